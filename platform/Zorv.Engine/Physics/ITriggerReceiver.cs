namespace Zorv.Engine;

/// <summary>A component that hears when its object's colliders begin to overlap others: the behaviours.</summary>
internal interface ITriggerReceiver
{
    /// <summary><paramref name="own"/>, a collider of the receiver's object or of a body it carries, began to overlap <paramref name="other"/>.</summary>
    void TriggerEntered(Collider own, Collider other);
}
