namespace Zorv.Engine;

/// <summary>The physics world's note on one transform: the colliders and the body on it, and whether it moved.</summary>
internal sealed class TransformWatch : ITransformObserver
{
    public TransformWatch(PhysicsWorld world, Transform transform)
    {
        World = world;
        Transform = transform;
    }

    public PhysicsWorld World { get; }

    /// <summary>The transform watched; a spare watch is handed to another one.</summary>
    public Transform Transform { get; set; }

    public readonly List<Collider> Colliders = new(2);

    public Rigidbody? Body;

    public bool Queued;

    public bool IsUnused => Colliders.Count == 0 && Body == null;

    public void OnTransformChanged(Transform transform)
    {
        if (Queued) return;
        Queued = true;
        World.QueueWatch(this);
    }
}
