namespace Zorv.Engine.UI;

/// <summary>Text on a canvas, laid out inside its object's rectangle; the font size is in canvas units.</summary>
public sealed class Text : Graphic
{
    public Text()
    {
        Color = new Color(50f / 255f, 50f / 255f, 50f / 255f);
    }

    /// <summary>What the text says.</summary>
    public string Value = "";

    public Font? Font;

    public int FontSize = 14;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    /// <summary>Breaks lines that are wider than the rectangle.</summary>
    public bool WordWrap = true;

    public float LineSpacing = 1f;

    /// <summary>The rim drawn round every glyph; transparent for none.</summary>
    public Color OutlineColor = new(0f, 0f, 0f, 0f);

    /// <summary>The rim's width as a fraction of the font size.</summary>
    public float OutlineWidth;
}
