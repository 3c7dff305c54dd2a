using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zorv.Engine;

public sealed partial class PhysicsWorld
{
    private static TimeSpan? s_dynamicDeactivationTime;
    private readonly List<Rigidbody> _woken = new();
    private int _dynamicBodyCount;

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
        body.IsBehind = false;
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
            if (!ReferenceEquals(body.World, this) || body.Native is not { IsActive: false } native || body.IsKinematic) continue;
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

    internal void PutToSleep(Rigidbody body)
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
        if (s_dynamicDeactivationTime == null) s_dynamicDeactivationTime = native.DeactivationTime;
        native.DeactivationTime = body.IsKinematic ? TimeSpan.Zero : s_dynamicDeactivationTime.Value;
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
