using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// A shape on a scene object that meets other shapes. A trigger only reports overlaps; a solid
/// collider also stops rigid bodies. A collider moves with the nearest rigid body among its object
/// and parents; without one it is part of the static world.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    // Bookkeeping of the physics world that holds this collider while it is active and enabled.
    internal PhysicsWorld? World;
    internal Rigidbody? Body;
    internal TransformWatch? Watch;
    internal WorldShape Shape;
    internal int Id = -1;
    internal int Generation;
    internal bool DirtyQueued;
    internal int QueryStamp;
    internal GridRange Cells;
    internal bool InLargeList;
    internal List<Collider> Partners = new(TriggerBroadPhase.PartnerListCapacity);
    internal Jitter2.Dynamics.RigidBody? StaticNative;
    internal Jitter2.Collision.Shapes.RigidBodyShape? NativeShape;

    private protected Collider()
    {
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnColliderChanged(this, solidityChanged: true);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>The collider's world bounds as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            ComputeWorldShape(out var shape);
            return shape.Bounds;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/> on its bounds.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    internal abstract void ComputeWorldShape(out WorldShape shape);

    /// <summary>Shape values changed: the world refreshes the collider at its next step.</summary>
    private protected void OnShapeChanged() => World?.OnColliderChanged(this, solidityChanged: false);

    private protected sealed override void Register(EngineRuntime runtime) => PhysicsWorld.Of(runtime).AddCollider(this);

    private protected sealed override void Unregister(EngineRuntime runtime) => World?.RemoveCollider(this);

    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
