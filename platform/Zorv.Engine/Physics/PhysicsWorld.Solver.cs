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

    /// <summary>Kinematic bodies whose solver pose lags their transform because the solver rested.</summary>
    private readonly List<Rigidbody> _behind = new();

    private void TakeInBodyTransform(Rigidbody body)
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
