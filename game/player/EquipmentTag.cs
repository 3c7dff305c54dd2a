using Zorv.Engine;

namespace ZorvGF;

/// <summary>A piece of an NPC's equipment: worn (kinematic, parented) until it drops and falls under physics.</summary>
public class EquipmentTag : ScriptComponent
{
    private Rigidbody? _rb;

    /// <summary>Whether the piece has been dropped.</summary>
    public bool Dropped { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _rb = GetComponent<Rigidbody>();
    }

    /// <summary>Lets the piece go where it is: it leaves its parent and falls. Again, it only repeats that.</summary>
    public void Active()
    {
        Transform.SetParent(null, true);
        if (_rb != null) _rb.IsKinematic = false;
        Dropped = true;
    }
}
