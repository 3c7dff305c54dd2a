using System.Collections.Immutable;
using System.Numerics;
using Raylib_cs;
using Zorv.Engine;
using RColor = Raylib_cs.Color;

namespace Zorv.Desktop.Rendering;

/// <summary>Screen text: lines laid out in a box (y down, pixels) and drawn glyph by glyph from the atlas.</summary>
internal sealed class TextDrawer
{
    private readonly FontAtlas _font;
    private readonly List<TextLine> _lines = new();

    public TextDrawer(FontAtlas font) => _font = font;

    public FontAtlas Font => _font;

    /// <summary>Draws text inside the box; the box's top-left is (x, y), y growing downwards.</summary>
    public void Draw(string text, float x, float y, float width, float height, float fontSize, TextAnchor alignment, bool wrap, float lineSpacing, RColor color) =>
        Draw(text, x, y, width, height, fontSize, alignment, wrap, lineSpacing, color, default, 0f);

    /// <summary>Draws text inside the box with an outline of <paramref name="outlineWidth"/> pixels round every glyph (none at 0).</summary>
    public void Draw(string text, float x, float y, float width, float height, float fontSize, TextAnchor alignment, bool wrap, float lineSpacing, RColor color,
        RColor outlineColor, float outlineWidth)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f || color.A == 0) return;
        TextLayout.Layout(text, _font, fontSize, width, wrap, _lines);
        if (outlineWidth > 0f && outlineColor.A > 0)
        {
            // Eight copies round the glyphs make the rim; the text goes on top.
            for (var k = 0; k < 8; k++)
            {
                var (ox, oy) = OutlineOffsets[k];
                DrawLines(text, x + ox * outlineWidth, y + oy * outlineWidth, width, height, fontSize, alignment, lineSpacing, outlineColor);
            }
        }

        DrawLines(text, x, y, width, height, fontSize, alignment, lineSpacing, color);
    }

    /// <summary>Unit steps round a glyph for its outline copies.</summary>
    internal static readonly ImmutableArray<(float X, float Y)> OutlineOffsets =
    [
        (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f), (0.7071f, 0.7071f), (-0.7071f, 0.7071f), (0.7071f, -0.7071f), (-0.7071f, -0.7071f),
    ];

    private void DrawLines(string text, float x, float y, float width, float height, float fontSize, TextAnchor alignment, float lineSpacing, RColor color)
    {
        var scale = fontSize / _font.BaseSize;
        var lineHeight = fontSize * (lineSpacing > 0f ? lineSpacing : 1f);
        var blockHeight = lineHeight * (_lines.Count - 1) + fontSize;
        var top = y + (height - blockHeight) * (1f - alignment.Vertical());
        var texture = _font.Texture;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var penX = x + (width - line.Width) * alignment.Horizontal();
            var penY = top + l * lineHeight;
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end; i++)
            {
                int codepoint = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < end)
                {
                    codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }

                var index = _font.IndexOf(codepoint);
                if (codepoint != ' ' && codepoint != '\r')
                {
                    _font.GetGlyph(index, out var src, out var offset);
                    var dest = new Rectangle(penX + offset.X * scale, penY + offset.Y * scale, src.Width * scale, src.Height * scale);
                    Raylib.DrawTexturePro(texture, src, dest, Vector2.Zero, 0f, color);
                }

                penX += _font.Advance(codepoint) * scale;
            }
        }
    }

    /// <summary>The widest line and the number of lines of a text at a size, wrapped at a width (0: no wrapping).</summary>
    public (float Width, int Lines) Measure(string text, float fontSize, float maxWidth = 0f)
    {
        TextLayout.Layout(text, _font, fontSize, maxWidth, maxWidth > 0f, _lines);
        var widest = 0f;
        foreach (var line in _lines) widest = MathF.Max(widest, line.Width);
        return (widest, _lines.Count);
    }
}
