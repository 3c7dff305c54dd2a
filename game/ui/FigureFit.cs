using Zorv.Engine.UI;

namespace ZorvGF;

/// <summary>
/// The font size that keeps a number on one line inside its text's box: the usual size, or a
/// smaller one for a long number (a giant's height, a hoard of gold).
/// </summary>
internal static class FigureFit
{
    // How wide the game's font writes a figure and a point, and the rim round them, as shares of its size (a little over the font's own).
    private const float FigureWidth = 0.5f;
    private const float PointWidth = 0.25f;
    private const float RimWidth = 0.14f;

    public static int Size(Text text, int usual)
    {
        RectLayout.Compute(text.SceneObject, out var rect, out var unit);
        var width = unit.X > 0f ? rect.Width / unit.X : 0f;
        var needed = WidthInSizes(text.Value) * usual;
        return width > 0f && needed > width ? Math.Max(1, (int)(usual * width / needed)) : usual;
    }

    /// <summary>How wide a number is written, in font sizes.</summary>
    public static float WidthInSizes(string figures)
    {
        var width = RimWidth;
        foreach (var c in figures) width += c == '.' ? PointWidth : FigureWidth;
        return width;
    }
}
