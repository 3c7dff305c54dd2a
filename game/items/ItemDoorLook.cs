using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Colours a door's panel by its operation, so a level file only says the symbol: green for the
/// doors that help ("+", "x"), red for those that hurt ("-", "÷"). The panel keeps its transparency.
/// </summary>
public class ItemDoorLook : ScriptComponent
{
    public Color Gain = new(0.24f, 0.86f, 0.45f, 0.45f);

    public Color Loss = new(1f, 0.33f, 0.33f, 0.45f);

    protected override void OnEnable()
    {
        base.OnEnable();
        var door = GetComponent<ItemDoor>();
        var panel = GetComponent<MeshRenderer>();
        if (door == null || panel == null) return;
        panel.Color = door.Symbol is MathSymbol.Sub or MathSymbol.Div ? Loss : Gain;
    }
}
