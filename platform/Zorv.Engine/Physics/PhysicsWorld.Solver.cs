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

    /// <summary>Kinematic bodies sent towards their transforms in the current step.</summary>
    private readonly List<Rigidbody> _driven = new();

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
    private void DriveAwakeKinematicBodies()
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
}
