namespace Zorv.Engine;

/// <summary>
/// The base of behaviours: the frame hooks and routines of <see cref="FrameComponent"/>, trigger
/// entries of the object's colliders, and the IK pass of its animator.
/// </summary>
public abstract class ScriptComponent : FrameComponent, ITriggerReceiver
{
    /// <summary>A collider began to overlap one of this object's colliders (either being a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The animator on this object is about to apply its IK goals for the layer.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    void ITriggerReceiver.TriggerEntered(Collider other) => OnTriggerEnter(other);
}
