using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zorv.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body asked to move further than this in one step jumps there instead of sweeping.</summary>
    private const float TeleportDistance = 5f;

    /// <summary>Likewise for turns (radians) in one step.</summary>
    private const float TeleportAngle = MathF.PI / 2f;

    private int _dynamicBodyCount;

    /// <summary>Kinematic bodies sent towards their transforms in the current step.</summary>
    private readonly List<Rigidbody> _driven = new();

    internal void AddBody(Rigidbody body)
    {
        if (_disposed || body.World != null) return;
        body.World = this;
        body.Index = _bodies.Count;
        _bodies.Add(body);

        var native = _world.CreateRigidBody();
        native.Tag = body;
        body.Native = native;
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
        native.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!body.IsKinematic) _dynamicBodyCount++;
        ApplySettings(body);

        var watch = WatchFor(t);
        watch.Body = body;
        body.Watch = watch;

        // Colliders below that now have this body as their nearest one move over to it.
        _scratchColliders.Clear();
        body.SceneObject.GetComponentsInChildren(_scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var collider = _scratchColliders[i];
            if (ReferenceEquals(collider.World, this) && ReferenceEquals(FindBody(collider.Transform, null), body)) Attach(collider, body);
        }

        _scratchColliders.Clear();
        QueueShapes(body);
        RefreshShapes(body);
        _solverNeeded = true;
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (!ReferenceEquals(body.World, this)) return;
        if (body.Watch != null)
        {
            body.Watch.Body = null;
            ReleaseWatch(body.Watch);
            body.Watch = null;
        }

        // Its colliders go to the next body up, or become part of the static world.
        _scratchColliders.Clear();
        _scratchColliders.AddRange(body.Attached);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var collider = _scratchColliders[i];
            Attach(collider, FindBody(collider.Transform, body));
        }

        _scratchColliders.Clear();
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
        body.World = null;
    }

    internal void OnBodyMotionChanged(Rigidbody body)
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

    internal void OnBodySettingsChanged(Rigidbody body)
    {
        if (body.Native != null) ApplySettings(body);
    }

    internal void OnBodyMassChanged(Rigidbody body)
    {
        if (body.Native == null) return;
        if (body.ShapesQueued) RefreshShapes(body);
        else UpdateMass(body);
    }

    internal void SetVelocity(Rigidbody body, Vector3 value, bool angular)
    {
        if (body.Native is not { } native) return;
        if (angular) native.AngularVelocity = JitterMath.ToJ(value);
        else native.Velocity = JitterMath.ToJ(value);
        if (value != Vector3.Zero) Wake(body);
    }

    internal void Wake(Rigidbody body)
    {
        if (body.Native == null) return;
        // A kinematic body alone gives the solver nothing to do; see SolverHasWork.
        if (!body.IsKinematic) _solverNeeded = true;
        body.Native.SetActivationState(true);
        body.WakeRequestStep = _stepCount;
    }

    internal void PutToSleep(Rigidbody body)
    {
        if (body.Native == null) return;
        body.Native.SetActivationState(false);
        body.WakeRequestStep = -1;
    }

    internal void ApplyForce(Rigidbody body, Vector3 force, Vector3? point, ForceMode mode)
    {
        if (body.Native is not { } native || body.IsKinematic || !IsFinite(force)) return;
        PrepareForImpulse(body);
        var impulse = mode switch
        {
            ForceMode.Force => force * FixedDeltaTime,
            ForceMode.Acceleration => force * (FixedDeltaTime * body.Mass),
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
        _solverNeeded = true;
    }

    internal void ApplyExplosion(Rigidbody body, float force, Vector3 center, float radius, float upwardsModifier, ForceMode mode)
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

    private void TakeInBodyTransform(Rigidbody body, float dt)
    {
        if (body.Native == null) return;
        var t = body.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == body.SyncedPosition && rotation == body.SyncedRotation) return;
        if (!IsFinite(position) || !float.IsFinite(rotation.W)) return;
        if (body.IsKinematic) Drive(body, position, rotation, dt);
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
        Wake(body);
    }

    /// <summary>Sets a kinematic body's velocities so that this step carries it to its transform.</summary>
    private void Drive(Rigidbody body, Vector3 position, Quaternion rotation, float dt)
    {
        var native = body.Native!;
        if (body.DriveStamp != _stepCount) _driven.Add(body);
        body.DriveStamp = _stepCount;
        var current = JitterMath.ToV(native.Position);
        var currentRotation = JitterMath.ToQ(native.Orientation);
        var turn = rotation * Quaternion.Conjugate(currentRotation);
        if (turn.W < 0f) turn = -turn;
        var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        var angle = 2f * MathF.Atan2(sinHalf, turn.W);
        var delta = position - current;
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance || angle > TeleportAngle)
        {
            native.Velocity = JVector.Zero;
            native.AngularVelocity = JVector.Zero;
            Teleport(body, position, rotation);
            return;
        }

        var angular = sinHalf > 1e-9f ? new Vector3(turn.X, turn.Y, turn.Z) * (angle / (sinHalf * dt)) : Vector3.Zero;
        native.Velocity = JitterMath.ToJ(delta / dt);
        native.AngularVelocity = JitterMath.ToJ(angular);
        body.SyncedPosition = position;
        body.SyncedRotation = rotation;
        Wake(body);
    }

    /// <summary>Kinematic bodies that were not moved since the last step stop where they are.</summary>
    private void DriveAwakeKinematicBodies(float dt)
    {
        foreach (var native in _world.RigidBodies.Active)
        {
            if (native.Tag is not Rigidbody { IsKinematic: true } body || body.DriveStamp == _stepCount) continue;
            if (native.Velocity != JVector.Zero) native.Velocity = JVector.Zero;
            if (native.AngularVelocity != JVector.Zero) native.AngularVelocity = JVector.Zero;
        }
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
            var stamp = ++_queryStamp;
            var large = _grid.Large;
            for (var j = 0; j < large.Count; j++)
                if (IsDynamicSolidNear(large[j], body, reach, stamp)) return true;
            var range = _grid.RangeOf(reach);
            if (SpatialGrid.IsLarge(range))
            {
                for (var j = 0; j < _colliders.Count; j++)
                    if (IsDynamicSolidNear(_colliders[j], body, reach, stamp)) return true;
                continue;
            }

            for (var x = range.MinX; x <= range.MaxX; x++)
            for (var y = range.MinY; y <= range.MaxY; y++)
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                if (!_grid.TryGetCell(x, y, z, out var list)) continue;
                for (var k = 0; k < list.Count; k++)
                    if (IsDynamicSolidNear(list[k], body, reach, stamp)) return true;
            }
        }

        return false;
    }

    private static bool IsDynamicSolidNear(Collider other, Rigidbody body, in Bounds reach, int stamp)
    {
        if (other.QueryStamp == stamp) return false;
        other.QueryStamp = stamp;
        return !other.IsTrigger && other.Body is { IsKinematic: false } owner && !ReferenceEquals(owner, body) && other.Shape.Bounds.Intersects(reach);
    }

    /// <summary>Without a solver step, kinematic bodies moved this step jump straight to their transforms.</summary>
    private void PlaceDrivenKinematicBodies()
    {
        for (var i = 0; i < _driven.Count; i++)
        {
            var body = _driven[i];
            if (body.Native is not { } native) continue;
            native.Velocity = JVector.Zero;
            native.AngularVelocity = JVector.Zero;
            native.Position = JitterMath.ToJ(body.SyncedPosition);
            native.Orientation = JitterMath.ToJ(body.SyncedRotation);
        }
    }

    /// <summary>Dynamic bodies that moved write their pose to their transforms.</summary>
    private void WriteBackDynamicBodies()
    {
        // A body that fell asleep in this step still moved a little in it.
        for (var i = 0; i < _awakeLastStep.Count; i++)
        {
            var body = _awakeLastStep[i];
            if (ReferenceEquals(body.World, this) && body.Native is { IsActive: false, MotionType: MotionType.Dynamic }) WriteBack(body);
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
        for (var i = 0; i < attached.Count; i++) MarkDirty(attached[i]);
    }

    private void QueueShapes(Rigidbody body)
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
            if (body.ShapesQueued && ReferenceEquals(body.World, this)) RefreshShapes(body);
        }

        _shapeQueue.Clear();
    }

    /// <summary>Makes the body's solver shapes match its solid colliders, placed relative to the body.</summary>
    private void RefreshShapes(Rigidbody body)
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
            if (!shape.IsFinite || !IsFinite(localCenter))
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

    private void ApplySettings(Rigidbody body)
    {
        var native = body.Native!;
        _solverNeeded = true;
        native.AffectedByGravity = body.UseGravity;
        var dt = FixedDeltaTime;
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
}
