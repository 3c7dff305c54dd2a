using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// The physics of one runtime. Rigid bodies fly and fall in a deterministic solver
/// (<see cref="RigidBodyBridge"/>); colliders without a body form the static world; trigger pairs
/// come from a broad phase of their own (<see cref="TriggerBroadPhase"/>). This class keeps which
/// transform carries which colliders and body, and runs each fixed step: transforms that moved are
/// taken in, the solver steps (kinematic bodies driven to their transforms, dynamic bodies written
/// back), and then trigger entries are found and delivered (OnTriggerEnter).
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    private const float DefaultCellSize = 2f;

    private readonly TriggerBroadPhase _triggers;
    private readonly RigidBodyBridge _bodies;
    private readonly List<TransformWatch> _queuedWatches = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly Stack<TransformWatch> _spareWatches = new();
    private bool _disposed;

    public PhysicsWorld(EngineRuntime runtime, ProjectSettings? settings = null, float cellSize = DefaultCellSize)
    {
        settings ??= ProjectSettings.Current;
        _triggers = new TriggerBroadPhase(this, cellSize);
        _bodies = new RigidBodyBridge(runtime, this, _triggers, settings.Gravity);
    }

    /// <summary>The runtime's physics world, added to it on first use.</summary>
    public static PhysicsWorld Of(EngineRuntime runtime)
    {
        var world = runtime.GetSystem<PhysicsWorld>();
        if (world != null) return world;
        world = new PhysicsWorld(runtime);
        runtime.AddSystem(world);
        return world;
    }

    public Vector3 Gravity
    {
        get => _bodies.Gravity;
        set => _bodies.Gravity = value;
    }

    public int ColliderCount => _triggers.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Dynamic bodies that the solver is moving (not asleep).</summary>
    public int AwakeBodyCount => _bodies.AwakeBodyCount;

    /// <summary>
    /// Bytes the solver library allocated inside its steps so far: its bodies' contact and island
    /// sets grow on a body's first contacts, so fresh bodies (each level's) cost some in play. Kept
    /// apart so allocation checks can tell that from the engine's and the game's own.
    /// </summary>
    public long SolverAllocatedBytes => _bodies.SolverAllocatedBytes;

    /// <summary>Fixed steps run so far.</summary>
    public int StepCount => _bodies.StepCount;

    /// <summary>Full sweeps of the solver tree's pair table so far (a level placed, everything asleep).</summary>
    internal int StalePairSweeps => _bodies.StalePairSweeps;

    /// <summary>Pairs of pieces the solver's tree holds, to be walked in each step.</summary>
    internal int SolverPairCount => _bodies.SolverPairCount;

    /// <summary>The rigid bodies' side, which <see cref="Rigidbody"/> talks to.</summary>
    internal RigidBodyBridge Bodies => _bodies;

    public void FixedStep(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        _bodies.BeginStep();
        TakeInMovedTransforms();
        _bodies.Step(dt);
        _triggers.UpdateOverlaps();
        _triggers.DeliverTriggerEntries();
    }

    /// <summary>
    /// The nearest collider on the ray within <paramref name="maxDistance"/>, on the layers of the
    /// mask, as the world stood after the last step. It looks at every collider, so keep it off hot paths.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, bool includeTriggers = true) =>
        _triggers.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Adds to <paramref name="results"/> every collider touching the sphere; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1, bool includeTriggers = true) =>
        _triggers.OverlapSphere(center, radius, results, layerMask, includeTriggers);

    public void Shutdown()
    {
        if (_disposed) return;
        _disposed = true;
        _bodies.Shutdown();
    }

    internal void QueueWatch(TransformWatch watch) => _queuedWatches.Add(watch);

    /// <summary>Looks at every transform that changed since the last step.</summary>
    private void TakeInMovedTransforms()
    {
        // Reading a transform below cannot queue another, so the list is stable here.
        for (var i = 0; i < _queuedWatches.Count; i++)
        {
            var watch = _queuedWatches[i];
            watch.Queued = false;
            if (!ReferenceEquals(watch.Transform.Observer, watch))
            {
                // Released while queued: only now may it serve another transform.
                if (watch.IsUnused) _spareWatches.Push(watch);
                continue;
            }

            _ = watch.Transform.LocalToWorldMatrix;
            var colliders = watch.Colliders;
            for (var c = 0; c < colliders.Count; c++)
            {
                var collider = colliders[c];
                _triggers.MarkDirty(collider);
                // A new parent may bring the collider under another body.
                var owner = FindBody(collider.Transform, null);
                if (!ReferenceEquals(owner, collider.Body))
                {
                    Attach(collider, owner);
                    continue;
                }

                if (collider.IsTrigger) continue;
                if (collider.Body == null) _bodies.PlaceStaticNative(collider);
                else if (!ReferenceEquals(collider.Body.Watch, watch)) _bodies.QueueShapes(collider.Body);
            }

            if (watch.Body is { } body) _bodies.TakeInBodyTransform(body);
        }

        _queuedWatches.Clear();
    }

    private TransformWatch WatchFor(Transform transform)
    {
        if (transform.Observer is TransformWatch existing && ReferenceEquals(existing.World, this)) return existing;
        TransformWatch watch;
        if (_spareWatches.Count > 0)
        {
            watch = _spareWatches.Pop();
            watch.Transform = transform;
        }
        else
        {
            watch = new TransformWatch(this, transform);
        }

        transform.Observer = watch;
        return watch;
    }

    /// <summary>A watch with nothing left on it lets go of its transform and is kept for the next one (a collider switched on and off).</summary>
    private void ReleaseWatch(TransformWatch watch)
    {
        if (!watch.IsUnused) return;
        if (ReferenceEquals(watch.Transform.Observer, watch)) watch.Transform.Observer = null;
        if (!watch.Queued) _spareWatches.Push(watch);
    }

    /// <summary>The nearest active body on the transform or its parents, other than <paramref name="except"/>.</summary>
    private Rigidbody? FindBody(Transform transform, Rigidbody? except)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            if (t.Observer is TransformWatch { Body: { } body } watch && ReferenceEquals(watch.World, this) && !ReferenceEquals(body, except))
                return body;
        }

        return null;
    }
}
