using System.Numerics;

namespace Zorv.Engine;

/// <summary>Text in the world, drawn facing the camera; <see cref="CharacterSize"/> is a line's height in world units.</summary>
public sealed class TextMesh : Renderer
{
    public string Text = "";

    public float CharacterSize = 1f;

    /// <summary>How sharp the glyphs are rasterised, in pixels per line.</summary>
    public int FontSize = 48;

    public TextAnchor Anchor = TextAnchor.MiddleCenter;

    public Font? Font;

    /// <summary>The rim drawn round every glyph; transparent for none.</summary>
    public Color OutlineColor = new(0f, 0f, 0f, 0f);

    /// <summary>The rim's width as a fraction of a line's height.</summary>
    public float OutlineWidth;

    /// <summary>Drawn after everything else, over whatever stands in front of it (a label that must stay readable).</summary>
    public bool DrawOnTop;

    /// <summary>The width of a narrow character (a digit, a sign) as a share of the line's height, a little over what fonts give.</summary>
    public const float NarrowWidth = 0.6f;

    /// <summary>An estimate: glyph widths belong to the font, which the engine does not read.</summary>
    public override Bounds Bounds
    {
        get
        {
            var lines = 1;
            var longest = 0;
            var current = 0;
            foreach (var c in Text)
            {
                if (c == '\n')
                {
                    lines++;
                    current = 0;
                    continue;
                }

                current += c > 0x2E7F ? 2 : 1;
                longest = Math.Max(longest, current);
            }

            var scale = Transform.LossyScale;
            var size = new Vector3(longest * NarrowWidth * CharacterSize * MathF.Abs(scale.X), lines * CharacterSize * MathF.Abs(scale.Y), 0.01f);
            return new Bounds(Transform.Position, size);
        }
    }
}
