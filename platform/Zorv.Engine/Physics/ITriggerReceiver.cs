namespace Zorv.Engine;

/// <summary>A component that hears when its object's colliders begin to overlap others: the behaviours.</summary>
internal interface ITriggerReceiver
{
    void TriggerEntered(Collider other);
}
