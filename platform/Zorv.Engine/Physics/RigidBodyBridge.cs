using System.Numerics;
using Jitter2;
using JWorld = Jitter2.World;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zorv.Engine;

/// <summary>
/// The rigid bodies of one physics world in the deterministic solver: each body's native twin and
/// its shapes, kinematic bodies driven to their transforms, dynamic ones written back, sleeping
/// and waking, impulses, and the fixed bodies of solid static colliders. The solver rests while it
/// has nothing to push.
/// </summary>
internal sealed class RigidBodyBridge
{
    /// <summary>A kinematic body asked to move further than this in one step jumps there instead of sweeping.</summary>
    private const float TeleportDistance = 5f;

    /// <summary>Likewise for turns (radians) in one step.</summary>
    private const float TeleportAngle = MathF.PI / 2f;

    private readonly EngineRuntime _runtime;
    private readonly PhysicsWorld _owner;
    private readonly TriggerBroadPhase _triggers;
    private readonly JWorld _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Rigidbody> _shapeQueue = new();
    private readonly List<Rigidbody> _awakeLastStep = new();
    private int _stepCount;
    private bool _solverNeeded = true;
    private bool _disposed;
    private readonly List<Rigidbody> _woken = new();

    /// <summary>Kinematic bodies sent towards their transforms in the current step.</summary>
    private readonly List<Rigidbody> _driven = new();

    /// <summary>Kinematic bodies whose solver pose lags their transform because the solver rested.</summary>
    private readonly List<Rigidbody> _behind = new();
    private TimeSpan? _dynamicDeactivationTime;
    private int _dynamicBodyCount;

    public RigidBodyBridge(EngineRuntime runtime, PhysicsWorld owner, TriggerBroadPhase triggers, Vector3 gravity)
    {
        _runtime = runtime;
        _owner = owner;
        _triggers = triggers;
        _world = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            Gravity = JitterMath.ToJ(gravity),
        };
    }

    public Vector3 Gravity
    {
        get => JitterMath.ToV(_world.Gravity);
        set => _world.Gravity = JitterMath.ToJ(value);
    }

    public int Count => _bodies.Count;

    /// <summary>Dynamic bodies that the solver is moving (not asleep).</summary>
    public int AwakeBodyCount
    {
        get
        {
            var count = 0;
            foreach (var native in _world.RigidBodies.Active)
                if (native.Tag is Rigidbody && native.MotionType == MotionType.Dynamic) count++;
            return count;
        }
    }

    /// <inheritdoc cref="PhysicsWorld.SolverAllocatedBytes"/>
    public long SolverAllocatedBytes { get; private set; }

    /// <summary>Fixed steps run so far.</summary>
    public int StepCount => _stepCount;

    /// <summary>Full sweeps of the solver tree's pair table so far (a level placed, everything asleep).</summary>
    public int StalePairSweeps { get; private set; }

    /// <summary>Pairs of pieces the solver's tree holds, to be walked in each step.</summary>
    public int SolverPairCount => _world.DynamicTree.HashSetInfo.Count;

    /// <summary>A new fixed step begins: wake requests and drives from now on belong to it.</summary>
    public void BeginStep()
    {
        _stepCount++;
        _driven.Clear();
    }

    /// <summary>Brings shapes up to date, runs the solver when it has work (else leaves driven bodies behind), and writes dynamic bodies back.</summary>
    public void Step(float dt)
    {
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
    }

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

    /// <summary>Gives a body that joined the world its native twin, placed at its transform.</summary>
    public void Add(Rigidbody body)
    {
        body.Index = _bodies.Count;
        _bodies.Add(body);

        var native = _world.CreateRigidBody();
        native.Tag = body;
        body.Native = native;
        JitterBodySets.Reserve(native);
        var t = body.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (IsFinite(position) && float.IsFinite(rotation.W))
        {
            native.Position = JitterMath.ToJ(position);
            native.Orientation = JitterMath.ToJ(rotation);
        }

        body.SyncedPosition = position;
        body.SyncedRotation = rotation;
        body.IsBehind = false;
        native.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!body.IsKinematic) _dynamicBodyCount++;
        ApplySettings(body);
    }

    /// <summary>A body's colliders are in place: its shapes are built at once.</summary>
    public void Settle(Rigidbody body)
    {
        QueueShapes(body);
        RefreshShapes(body);
        _solverNeeded = true;
    }

    /// <summary>Lets go of a body's native twin once its colliders have moved elsewhere.</summary>
    public void Remove(Rigidbody body)
    {
        body.Attached.Clear();
        if (body.Native != null && !_disposed) _world.Remove(body.Native);
        if (!body.IsKinematic) _dynamicBodyCount--;
        body.Native = null;
        _solverNeeded = true;

        var index = body.Index;
        var last = _bodies[^1];
        _bodies[index] = last;
        last.Index = index;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.Index = -1;
    }

    public void OnBodyMotionChanged(Rigidbody body)
    {
        if (body.Native is not { } native) return;
        var t = body.Transform;
        Teleport(body, t.Position, t.Rotation);
        native.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        _dynamicBodyCount += body.IsKinematic ? -1 : 1;
        // A kinematic body's velocity only served to follow its transform.
        native.Velocity = JVector.Zero;
        native.AngularVelocity = JVector.Zero;
        if (body.ShapesQueued) RefreshShapes(body);
        else UpdateMass(body);
        ApplySettings(body);
        Wake(body);
    }

    public void OnBodySettingsChanged(Rigidbody body)
    {
        if (body.Native != null) ApplySettings(body);
    }

    public void OnBodyMassChanged(Rigidbody body)
    {
        if (body.Native == null) return;
        if (body.ShapesQueued) RefreshShapes(body);
        else UpdateMass(body);
    }

    public void SetVelocity(Rigidbody body, Vector3 value, bool angular)
    {
        if (body.Native is not { } native) return;
        if (angular) native.AngularVelocity = JitterMath.ToJ(value);
        else native.Velocity = JitterMath.ToJ(value);
        if (value != Vector3.Zero) Wake(body);
    }

    public void Wake(Rigidbody body)
    {
        if (body.Native == null) return;
        // A kinematic body alone gives the solver nothing to do; see SolverHasWork.
        if (!body.IsKinematic) _solverNeeded = true;
        body.Native.SetActivationState(true);
        body.WakeRequestStep = _stepCount;
        NoteWoken(body);
    }

    /// <summary>
    /// A body still at the end of a solver step is put to sleep as the next one begins, after that
    /// step's wake requests; a dynamic body woken in between is woken again once the step is over.
    /// </summary>
    private void NoteWoken(Rigidbody body)
    {
        if (body.WokenListStep == _stepCount) return;
        body.WokenListStep = _stepCount;
        _woken.Add(body);
    }

    private void ReviveWokenBodies()
    {
        for (var i = 0; i < _woken.Count; i++)
        {
            var body = _woken[i];
            body.WokenListStep = -1;
            if (!ReferenceEquals(body.World, _owner) || body.Native is not { IsActive: false } native || body.IsKinematic) continue;
            native.SetActivationState(true);
            _solverNeeded = true;
        }

        _woken.Clear();

        // A driven kinematic body put to sleep as the step began stayed where it was: place it before the next.
        for (var i = 0; i < _driven.Count; i++)
        {
            var body = _driven[i];
            if (body.IsBehind || body.Native is not { IsActive: false }) continue;
            body.IsBehind = true;
            _behind.Add(body);
        }
    }

    public void PutToSleep(Rigidbody body)
    {
        if (body.Native == null) return;
        body.Native.SetActivationState(false);
        body.WakeRequestStep = -1;
    }

    private void ApplySettings(Rigidbody body)
    {
        var native = body.Native!;
        _solverNeeded = true;
        // A kinematic body that stands still sleeps at the next step, not after a second of steps
        // (the solver rests most of the time, so that second might never come): a level of many
        // items must not make each step walk thousands of bodies that do not move.
        if (_dynamicDeactivationTime == null) _dynamicDeactivationTime = native.DeactivationTime;
        native.DeactivationTime = body.IsKinematic ? TimeSpan.Zero : _dynamicDeactivationTime.Value;
        native.AffectedByGravity = body.UseGravity;
        var dt = _runtime.Time.FixedDeltaTime;
        native.Damping = (StepDamping(body.Drag, dt), StepDamping(body.AngularDrag, dt));
        native.AllowedMotion = ToAllowedMotion(body.Constraints);
    }

    /// <summary>The share of velocity lost per step for a drag per second.</summary>
    private static float StepDamping(float drag, float dt) => Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    private static MotionAxes ToAllowedMotion(RigidbodyConstraints constraints)
    {
        var allowed = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public void TakeInBodyTransform(Rigidbody body)
    {
        if (body.Native == null) return;
        var t = body.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == body.SyncedPosition && rotation == body.SyncedRotation) return;
        if (!IsFinite(position) || !float.IsFinite(rotation.W)) return;
        if (body.IsKinematic) Drive(body, position, rotation);
        else Teleport(body, position, rotation);
    }

    private void Teleport(Rigidbody body, Vector3 position, Quaternion rotation)
    {
        var native = body.Native!;
        if (!IsFinite(position) || !float.IsFinite(rotation.W)) return;
        native.Position = JitterMath.ToJ(position);
        native.Orientation = JitterMath.ToJ(rotation);
        body.SyncedPosition = position;
        body.SyncedRotation = rotation;
        body.IsBehind = false;
        Wake(body);
    }

    /// <summary>Notes where a kinematic body must be after this step; the velocities follow once the step is known to run.</summary>
    private void Drive(Rigidbody body, Vector3 position, Quaternion rotation)
    {
        if (body.DriveStamp != _stepCount)
        {
            _driven.Add(body);
            body.PreviousPosition = body.SyncedPosition;
            body.PreviousRotation = body.SyncedRotation;
        }

        body.DriveStamp = _stepCount;
        body.WakeRequestStep = _stepCount;
        body.SyncedPosition = position;
        body.SyncedRotation = rotation;
    }

    /// <summary>
    /// Before a solver step: kinematic bodies left behind while the solver rested are put back where
    /// they should be, each driven body gets the velocities that carry it to its transform in this
    /// step, and the other awake kinematic bodies stop.
    /// </summary>
    private void PrepareKinematicBodies(float dt)
    {
        for (var i = 0; i < _behind.Count; i++)
        {
            var body = _behind[i];
            if (body.Native is not { } native || !body.IsBehind || body.DriveStamp == _stepCount) continue;
            body.IsBehind = false;
            Place(native, body.SyncedPosition, body.SyncedRotation);
        }

        _behind.Clear();
        for (var i = 0; i < _driven.Count; i++) SetDriveVelocities(_driven[i], dt);

        foreach (var native in _world.RigidBodies.Active)
        {
            if (native.Tag is not Rigidbody { IsKinematic: true } body || body.DriveStamp == _stepCount) continue;
            if (native.Velocity != JVector.Zero) native.Velocity = JVector.Zero;
            if (native.AngularVelocity != JVector.Zero) native.AngularVelocity = JVector.Zero;
        }
    }

    private void SetDriveVelocities(Rigidbody body, float dt)
    {
        if (body.Native is not { } native || !body.IsKinematic) return;
        if (body.IsBehind)
        {
            body.IsBehind = false;
            Place(native, body.PreviousPosition, body.PreviousRotation);
        }

        var current = JitterMath.ToV(native.Position);
        var currentRotation = JitterMath.ToQ(native.Orientation);
        var turn = body.SyncedRotation * Quaternion.Conjugate(currentRotation);
        if (turn.W < 0f) turn = -turn;
        var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        var angle = 2f * MathF.Atan2(sinHalf, turn.W);
        var delta = body.SyncedPosition - current;
        native.SetActivationState(true);
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance || angle > TeleportAngle)
        {
            Place(native, body.SyncedPosition, body.SyncedRotation);
            return;
        }

        var angular = sinHalf > 1e-9f ? new Vector3(turn.X, turn.Y, turn.Z) * (angle / (sinHalf * dt)) : Vector3.Zero;
        native.Velocity = JitterMath.ToJ(delta / dt);
        native.AngularVelocity = JitterMath.ToJ(angular);
    }

    private static void Place(Jitter2.Dynamics.RigidBody native, Vector3 position, Quaternion rotation)
    {
        native.Velocity = JVector.Zero;
        native.AngularVelocity = JVector.Zero;
        native.Position = JitterMath.ToJ(position);
        native.Orientation = JitterMath.ToJ(rotation);
    }

    /// <summary>
    /// Whether the solver has anything to do: an awake dynamic body, a change it must see, or a
    /// kinematic body moving into a resting dynamic one.
    /// </summary>
    private bool SolverHasWork()
    {
        if (_solverNeeded) return true;
        foreach (var native in _world.RigidBodies.Active)
            if (native.MotionType == MotionType.Dynamic) return true;
        if (_dynamicBodyCount == 0) return false;
        // Kinematic bodies asleep in the solver are woken only by a step, so go by the ones driven now.
        for (var i = 0; i < _driven.Count; i++)
            if (TouchesDynamicBody(_driven[i])) return true;
        return false;
    }

    /// <summary>Whether a solid collider of the kinematic body comes near a solid collider of a dynamic body.</summary>
    private bool TouchesDynamicBody(Rigidbody body)
    {
        const float margin = 0.1f;
        var attached = body.Attached;
        for (var i = 0; i < attached.Count; i++)
        {
            var collider = attached[i];
            if (collider.IsTrigger) continue;
            collider.ComputeWorldShape(out var shape);
            var reach = shape.Bounds;
            reach.Encapsulate(collider.Shape.Bounds);
            reach.Extents += new Vector3(margin);
            if (_triggers.AnyDynamicSolidNear(body, reach)) return true;
        }

        return false;
    }

    /// <summary>Without a solver step, kinematic bodies moved in it are left behind until the solver runs again.</summary>
    private void LeaveDrivenKinematicBodiesBehind()
    {
        for (var i = 0; i < _driven.Count; i++)
        {
            var body = _driven[i];
            if (body.IsBehind || body.Native == null) continue;
            body.IsBehind = true;
            _behind.Add(body);
        }
    }

    /// <summary>Dynamic bodies that moved write their pose to their transforms.</summary>
    private void WriteBackDynamicBodies()
    {
        // A body that fell asleep in this step still moved a little in it.
        for (var i = 0; i < _awakeLastStep.Count; i++)
        {
            var body = _awakeLastStep[i];
            if (ReferenceEquals(body.World, _owner) && body.Native is { IsActive: false, MotionType: MotionType.Dynamic }) WriteBack(body);
        }

        _awakeLastStep.Clear();
        foreach (var native in _world.RigidBodies.Active)
        {
            if (native.Tag is not Rigidbody body || native.MotionType != MotionType.Dynamic) continue;
            WriteBack(body);
            _awakeLastStep.Add(body);
        }
    }

    private void WriteBack(Rigidbody body)
    {
        var native = body.Native!;
        var t = body.Transform;
        t.SetPositionAndRotation(JitterMath.ToV(native.Position), JitterMath.ToQ(native.Orientation));
        body.SyncedPosition = t.Position;
        body.SyncedRotation = t.Rotation;
        var attached = body.Attached;
        for (var i = 0; i < attached.Count; i++) _triggers.MarkDirty(attached[i]);
    }

    public void QueueShapes(Rigidbody body)
    {
        if (body.ShapesQueued) return;
        body.ShapesQueued = true;
        _shapeQueue.Add(body);
    }

    private void RebuildQueuedShapes()
    {
        for (var i = 0; i < _shapeQueue.Count; i++)
        {
            var body = _shapeQueue[i];
            if (body.ShapesQueued && ReferenceEquals(body.World, _owner)) RefreshShapes(body);
        }

        _shapeQueue.Clear();
    }

    /// <summary>Makes the body's solver shapes match its solid colliders, placed relative to the body.</summary>
    public void RefreshShapes(Rigidbody body)
    {
        body.ShapesQueued = false;
        if (body.Native is not { } native) return;
        var t = body.Transform;
        var origin = t.Position;
        var inverse = Quaternion.Conjugate(t.Rotation);

        var fits = true;
        var solidCount = 0;
        var attached = body.Attached;
        for (var i = 0; i < attached.Count && fits; i++)
        {
            var collider = attached[i];
            if (collider.IsTrigger) continue;
            collider.ComputeWorldShape(out var shape);
            var localCenter = Vector3.Transform(shape.Center - origin, inverse);
            var localRotation = Quaternion.Normalize(inverse * shape.Rotation);
            fits = solidCount < native.Shapes.Count
                && ReferenceEquals(native.Shapes[solidCount], collider.NativeShape)
                && JitterShapes.FitsPlaced(collider.NativeShape!, shape, localCenter, localRotation);
            solidCount++;
        }

        if (fits && solidCount == native.Shapes.Count) return;

        _solverNeeded = true;
        native.ClearShapes(MassInertiaUpdateMode.Preserve);
        for (var i = 0; i < attached.Count; i++)
        {
            var collider = attached[i];
            if (collider.IsTrigger)
            {
                collider.NativeShape = null;
                continue;
            }

            collider.ComputeWorldShape(out var shape);
            var localCenter = Vector3.Transform(shape.Center - origin, inverse);
            var localRotation = Quaternion.Normalize(inverse * shape.Rotation);
            if (!shape.IsSolvable || !IsFinite(localCenter))
            {
                collider.NativeShape = null;
                continue;
            }

            var existing = collider.NativeShape;
            var placed = existing != null && JitterShapes.FitsPlaced(existing, shape, localCenter, localRotation)
                ? existing
                : JitterShapes.CreatePlaced(shape, localCenter, localRotation);
            native.AddShape(placed, MassInertiaUpdateMode.Preserve);
            collider.NativeShape = placed;
        }

        UpdateMass(body);
    }

    private static void UpdateMass(Rigidbody body)
    {
        var native = body.Native!;
        try
        {
            native.SetMassInertia(body.Mass);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Degenerate shapes: keep the mass with a plain inertia.
            native.SetMassInertia(JSymmetricMatrix.Identity, body.Mass);
        }
    }

    public void ApplyForce(Rigidbody body, Vector3 force, Vector3? point, ForceMode mode)
    {
        if (body.Native is not { } native || body.IsKinematic || !IsFinite(force)) return;
        PrepareForImpulse(body);
        var impulse = mode switch
        {
            ForceMode.Force => force * _runtime.Time.FixedDeltaTime,
            ForceMode.Acceleration => force * (_runtime.Time.FixedDeltaTime * body.Mass),
            ForceMode.VelocityChange => force * body.Mass,
            _ => force,
        };
        var j = JitterMath.ToJ(impulse);
        if (point is { } p)
        {
            if (!IsFinite(p)) return;
            var at = JitterMath.ToJ(p);
            native.ApplyImpulse(j, at, true);
        }
        else
        {
            native.ApplyImpulse(j, true);
        }

        body.WakeRequestStep = _stepCount;
        NoteWoken(body);
        _solverNeeded = true;
    }

    public void ApplyExplosion(Rigidbody body, float force, Vector3 center, float radius, float upwardsModifier, ForceMode mode)
    {
        if (body.Native is not { } native || body.IsKinematic) return;
        PrepareForImpulse(body);
        var bodyCenter = JitterMath.ToV(native.Position);

        // Distance to the nearest point of the body's colliders.
        var nearest = bodyCenter;
        var best = float.PositiveInfinity;
        for (var i = 0; i < body.Attached.Count; i++)
        {
            var p = body.Attached[i].Bounds.ClosestPoint(center);
            var d = Vector3.DistanceSquared(p, center);
            if (d < best)
            {
                best = d;
                nearest = p;
            }
        }

        var distance = float.IsPositiveInfinity(best) ? Vector3.Distance(bodyCenter, center) : MathF.Sqrt(best);
        if (radius > 0f && distance > radius) return;
        var strength = radius > 0f ? force * (1f - distance / radius) : force;

        var apparentCenter = center - Vector3.UnitY * upwardsModifier;
        var direction = bodyCenter - apparentCenter;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        ApplyForce(body, direction * strength, nearest, mode);
    }

    /// <summary>Brings a body up to date with its transform and colliders before an impulse reads them.</summary>
    private void PrepareForImpulse(Rigidbody body)
    {
        if (body.ShapesQueued) RefreshShapes(body);
        var t = body.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == body.SyncedPosition && rotation == body.SyncedRotation) return;
        Teleport(body, position, rotation);
    }
    /// <summary>Keeps a solid static collider's fixed body in the solver matching the collider.</summary>
    public void PlaceStaticNative(Collider collider)
    {
        if (_disposed) return;
        collider.ComputeWorldShape(out var shape);
        if (!shape.IsSolvable)
        {
            RemoveStaticNative(collider);
            return;
        }

        var native = collider.StaticNative;
        if (native == null)
        {
            native = _world.CreateRigidBody();
            native.MotionType = MotionType.Static;
            native.Tag = collider;
            collider.StaticNative = native;
        }

        var current = native.Shapes.Count > 0 ? native.Shapes[0] : null;
        if (current == null || !JitterShapes.Fits(current, shape))
        {
            if (current != null) native.ClearShapes(MassInertiaUpdateMode.Preserve);
            native.AddShape(JitterShapes.Create(shape), MassInertiaUpdateMode.Preserve);
        }

        native.Position = JitterMath.ToJ(shape.Center);
        native.Orientation = JitterMath.ToJ(shape.Rotation);
        // Left awake, a fixed body as long as the track meets every item on it in each step.
        native.SetActivationState(false);
        _solverNeeded = true;
    }

    public void RemoveStaticNative(Collider collider)
    {
        if (collider.StaticNative == null) return;
        if (!_disposed) _world.Remove(collider.StaticNative);
        collider.StaticNative = null;
        _solverNeeded = true;
    }
}
