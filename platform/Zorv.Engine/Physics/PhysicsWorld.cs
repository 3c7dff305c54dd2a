using System.Numerics;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zorv.Engine;

/// <summary>
/// The physics of one runtime. Rigid bodies fly and fall in a deterministic solver; colliders
/// without a body form the static world. Each fixed step: transforms that moved are taken in,
/// kinematic bodies are driven to their transforms, the solver steps, dynamic bodies write their
/// transforms, and then trigger entries are found and delivered (OnTriggerEnter).
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    private const float DefaultCellSize = 2f;

    private readonly EngineRuntime _runtime;
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<TransformWatch> _queuedWatches = new();
    private readonly List<Rigidbody> _shapeQueue = new();
    private readonly List<Rigidbody> _awakeLastStep = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly Stack<TransformWatch> _spareWatches = new();
    private readonly SpatialGrid _grid;
    private int _stepCount;
    private bool _solverNeeded = true;
    private bool _disposed;

    public PhysicsWorld(EngineRuntime runtime, ProjectSettings? settings = null, float cellSize = DefaultCellSize)
    {
        _runtime = runtime;
        settings ??= ProjectSettings.Current;
        _grid = new SpatialGrid(cellSize);
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            Gravity = JitterMath.ToJ(settings.Gravity),
        };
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
        get => JitterMath.ToV(_world.Gravity);
        set => _world.Gravity = JitterMath.ToJ(value);
    }

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Dynamic bodies that the solver is moving (not asleep).</summary>
    public int AwakeBodyCount
    {
        get
        {
            var count = 0;
            foreach (var native in _world.RigidBodies.Active)
                if (native.Tag is Rigidbody && native.MotionType == Jitter2.Dynamics.MotionType.Dynamic) count++;
            return count;
        }
    }

    /// <summary>
    /// Bytes the solver library allocated inside its steps so far: its bodies' contact and island
    /// sets grow on a body's first contacts, so fresh bodies (each level's) cost some in play. Kept
    /// apart so allocation checks can tell that from the engine's and the game's own.
    /// </summary>
    public long SolverAllocatedBytes { get; private set; }

    /// <summary>Fixed steps run so far.</summary>
    public int StepCount => _stepCount;

    public void FixedStep(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        _stepCount++;
        _driven.Clear();
        TakeInMovedTransforms();
        RebuildQueuedShapes();
        if (SolverHasWork())
        {
            PrepareKinematicBodies(dt);
            var before = GC.GetAllocatedBytesForCurrentThread();
            _world.Step(dt, false);
            SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            _solverNeeded = false;
            if (_world.DynamicTree.Proxies.ActiveCount == 0) DropStalePairs(dt);
            ReviveWokenBodies();
        }
        else
        {
            // The solver costs tens of microseconds even idle; with nothing to push it rests.
            LeaveDrivenKinematicBodiesBehind();
        }

        WriteBackDynamicBodies();
        UpdateOverlaps();
        DeliverTriggerEntries();
    }

    /// <summary>Full sweeps of the solver tree's pair table so far (a level placed, everything asleep).</summary>
    internal int StalePairSweeps { get; private set; }

    /// <summary>Pairs of pieces the solver's tree holds, to be walked in each step.</summary>
    internal int SolverPairCount => _world.DynamicTree.HashSetInfo.Count;

    /// <summary>
    /// Placing a level puts every piece into the solver's tree at once, and the tree notes each pair of
    /// touching pieces: thousands on a long level (an NPC's boots on the track). Once both sides sleep
    /// such a pair can never touch, yet each step walks it, and the tree prunes only a small share of
    /// its table per step. With no piece awake in the tree, a full sweep drops them all; it moves no
    /// piece and leaves the tree's shape as it was.
    /// </summary>
    private void DropStalePairs(float dt)
    {
        var tree = _world.DynamicTree;
        var optimize = tree.EnableAutomaticOptimization;
        tree.EnableAutomaticOptimization = false;
        // Each update prunes a 1/128 share of the table; 128 of them cover it all and leave the
        // pruning cursor where the next step would have put it.
        for (var i = 0; i < Jitter2.Collision.DynamicTree.PruningFraction; i++) tree.Update(false, dt);
        tree.EnableAutomaticOptimization = optimize;
        StalePairSweeps++;
    }

    public void Shutdown()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    internal float FixedDeltaTime => _runtime.Time.FixedDeltaTime;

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
                MarkDirty(collider);
                // A new parent may bring the collider under another body.
                var owner = FindBody(collider.Transform, null);
                if (!ReferenceEquals(owner, collider.Body))
                {
                    Attach(collider, owner);
                    continue;
                }

                if (collider.IsTrigger) continue;
                if (collider.Body == null) PlaceStaticNative(collider);
                else if (!ReferenceEquals(collider.Body.Watch, watch)) QueueShapes(collider.Body);
            }

            if (watch.Body is { } body) TakeInBodyTransform(body);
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
