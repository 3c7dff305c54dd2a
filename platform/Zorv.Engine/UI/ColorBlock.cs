namespace Zorv.Engine.UI;

/// <summary>The tints a control's graphic takes in each state.</summary>
public sealed class ColorBlock
{
    public Color NormalColor = Color.White;

    public Color PressedColor = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
}
