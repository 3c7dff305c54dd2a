namespace Zorv.Engine;

/// <summary>
/// The base of behaviours: the frame hooks and routines of <see cref="FrameComponent"/>, trigger
/// entries of the object's colliders, and the IK pass of its animator.
/// </summary>
public abstract class ScriptComponent : FrameComponent, ITriggerReceiver
{
    /// <summary>A collider began to overlap one of this object's colliders (either being a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>
    /// The same entry naming this side's collider too: <paramref name="own"/> is one of this object's
    /// colliders, or a child's that this object's body carries. By default it calls the other form.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider own, Collider other) => OnTriggerEnter(other);

    /// <summary>The animator on this object is about to apply its IK goals for the layer.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    void ITriggerReceiver.TriggerEntered(Collider own, Collider other) => OnTriggerEnter(own, other);
}
