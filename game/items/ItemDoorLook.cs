using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Colours a door by its operation, so a level file only says the symbol: green "+", red "-",
/// blue "x", violet "÷". The panel keeps its transparency; the label turns white with a dark rim of
/// the door's colour, so it reads from far down the track.
/// </summary>
public class ItemDoorLook : ScriptComponent
{
    private const float PanelAlpha = 0.55f;
    private const float LabelRim = 0.06f;

    public Color Gain = GameFeel.SymbolColors[(int)MathSymbol.Add].WithAlpha(PanelAlpha);

    public Color Loss = GameFeel.SymbolColors[(int)MathSymbol.Sub].WithAlpha(PanelAlpha);

    public Color Multiply = GameFeel.SymbolColors[(int)MathSymbol.Mul].WithAlpha(PanelAlpha);

    public Color Divide = GameFeel.SymbolColors[(int)MathSymbol.Div].WithAlpha(PanelAlpha);

    protected override void OnEnable()
    {
        base.OnEnable();
        var door = GetComponent<ItemDoor>();
        var panel = GetComponent<MeshRenderer>();
        if (door == null || panel == null) return;
        panel.Color = door.Symbol switch
        {
            MathSymbol.Sub => Loss,
            MathSymbol.Mul => Multiply,
            MathSymbol.Div => Divide,
            _ => Gain,
        };

        var label = GetComponentInChildren<TextMesh>(true);
        if (label == null) return;
        var symbol = (int)door.Symbol;
        label.Color = Color.White;
        label.OutlineColor = (uint)symbol < (uint)GameFeel.SymbolOutlines.Length ? GameFeel.SymbolOutlines[symbol] : Color.Black;
        label.OutlineWidth = LabelRim;
    }
}
