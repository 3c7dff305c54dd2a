using Zorv.Engine;
using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// Puts an object under physics. A dynamic body (the default) is moved by gravity, forces and
/// contacts and drives its transform; a kinematic body follows its transform and pushes dynamic
/// bodies aside. The colliders on its object and children (up to the next body) move with it.
/// </summary>
public sealed class Rigidbody : Component
{
    private const float MinimumMass = 1e-4f;

    [StateField]
    private bool _isKinematic;
    [StateField]
    private bool _useGravity = true;
    [StateField]
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;

    // Bookkeeping of the physics world while the body is active and enabled.
    internal PhysicsWorld? World;
    internal Jitter2.Dynamics.RigidBody? Native;
    internal TransformWatch? Watch;
    internal int Index = -1;
    internal readonly List<Collider> Attached = new(2);
    internal bool ShapesQueued;
    internal int WakeRequestStep = -1;
    internal int WokenListStep = -1;
    internal int DriveStamp = -1;
    internal bool IsBehind;

    /// <summary>Where a kinematic body stood before the step that is driving it.</summary>
    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation;

    /// <summary>The transform's pose when physics and transform last agreed.</summary>
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.Bodies.OnBodyMotionChanged(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            World?.Bodies.OnBodySettingsChanged(this);
        }
    }

    /// <summary>Mass in kilograms; values at or below zero are raised to a tiny positive mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (float.IsNaN(value) || float.IsInfinity(value)) return;
            _mass = MathF.Max(value, MinimumMass);
            World?.Bodies.OnBodyMassChanged(this);
        }
    }

    /// <summary>Linear drag: every fixed step the velocity is divided by 1 + drag × step (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            World?.Bodies.OnBodySettingsChanged(this);
        }
    }

    /// <summary>Like <see cref="Drag"/>, for the turning speed.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            World?.Bodies.OnBodySettingsChanged(this);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            World?.Bodies.OnBodySettingsChanged(this);
        }
    }

    [StateField]
    public Vector3 Velocity
    {
        get => Native != null ? JitterMath.ToV(Native.Velocity) : Vector3.Zero;
        set => World?.Bodies.SetVelocity(this, value, angular: false);
    }

    [StateField]
    public Vector3 AngularVelocity
    {
        get => Native != null ? JitterMath.ToV(Native.AngularVelocity) : Vector3.Zero;
        set => World?.Bodies.SetVelocity(this, value, angular: true);
    }

    /// <summary>The body's position in the world (its transform's).</summary>
    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Whether the body rests: physics does not move it until something wakes it.</summary>
    [StateField]
    public bool IsSleeping => Native == null || (!Native.IsActive && (World == null || World.StepCount != WakeRequestStep));

    public void WakeUp() => World?.Bodies.Wake(this);

    public void Sleep() => World?.Bodies.PutToSleep(this);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => World?.Bodies.ApplyForce(this, force, null, mode);

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force applied at a world point, so it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) =>
        World?.Bodies.ApplyForce(this, force, position, mode);

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>. The push falls off linearly
    /// from full strength at the centre to none at <paramref name="explosionRadius"/>, measured to the
    /// nearest point of the body's colliders (a radius of 0 or less has no fall-off). An upwards
    /// modifier moves the apparent centre down by that much, so the push also lifts.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force) =>
        World?.Bodies.ApplyExplosion(this, explosionForce, explosionPosition, explosionRadius, upwardsModifier, mode);

    private protected override void Register(EngineRuntime runtime) => PhysicsWorld.Of(runtime).AddBody(this);

    private protected override void Unregister(EngineRuntime runtime) => World?.RemoveBody(this);
}
