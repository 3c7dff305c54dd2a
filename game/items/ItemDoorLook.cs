using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Colours a door by its operation, so a level file only says the symbol: green "+", red "-",
/// blue "x", yellow "÷", and by a white badge of its own shape over the label (a ball "+", a bar "-",
/// a diamond "x", a drum "÷"), so no kind is told by colour alone. The panel keeps its transparency; the label turns white with a dark rim of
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

        ShowBadge(door.Symbol);
        var label = GetComponentInChildren<TextMesh>(true);
        if (label == null) return;
        var symbol = (int)door.Symbol;
        label.Color = Color.White;
        label.OutlineColor = (uint)symbol < (uint)GameFeel.SymbolOutlines.Length ? GameFeel.SymbolOutlines[symbol] : Color.Black;
        label.OutlineWidth = LabelRim;
        }

    private const string BadgeName = "Badge";
    private const float BadgeSize = 0.36f;

    // Where the badge sits over the label (the label keeps its own size, the panel's scale undone).
    private static readonly Vector3 s_overTheLabel = new(0f, 0.6f, 0f);

    // The badge's shape, made once per door under its label and reshaped when the symbol changes.
    private void ShowBadge(MathSymbol symbol)
    {
        var label = GetComponentInChildren<TextMesh>(true);
        if (label == null) return;
        var badge = label.Transform.Find(BadgeName);
        if (badge == null)
        {
            var obj = new SceneObject(BadgeName);
            obj.Transform.SetParent(label.Transform, false);
            obj.AddComponent<MeshRenderer>().Color = Color.White;
            badge = obj.Transform;
        }

        var (shape, size, turn) = symbol switch
        {
            MathSymbol.Sub => (PrimitiveType.Cube, new Vector3(1f, 0.3f, 0.3f), Vector3.Zero),
            MathSymbol.Mul => (PrimitiveType.Cube, new Vector3(0.7f, 0.7f, 0.3f), new Vector3(0f, 0f, 45f)),
            MathSymbol.Div => (PrimitiveType.Cylinder, new Vector3(0.8f, 0.15f, 0.8f), new Vector3(90f, 0f, 0f)),
            _ => (PrimitiveType.Sphere, new Vector3(0.8f), Vector3.Zero),
        };

        badge.SceneObject.GetComponent<MeshRenderer>()!.Primitive = shape;
        badge.LocalPosition = s_overTheLabel;
        badge.LocalRotation = Mathx.Euler(turn);
        badge.LocalScale = size * BadgeSize;
    }
}
