using System.Numerics;
using Raylib_cs;
using Zorv.Engine;
using Zorv.Engine.UI;
using EImage = Zorv.Engine.UI.Image;

namespace Zorv.Desktop.Rendering;

/// <summary>Draws the canvases over the 3D view, back to front, with their groups' alpha.</summary>
internal sealed class UiRenderer
{
    private readonly UIDrawList _list = new();
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;

    public UiRenderer(TextureCache textures, FontLibrary fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public int ItemsDrawn { get; private set; }

    /// <summary>The graphics of the last frame drawn, back to front.</summary>
    public UIDrawList Drawn => _list;

    public void Draw(EngineRuntime runtime, int viewHeight)
    {
        _list.Build(runtime);
        ItemsDrawn = 0;
        for (var i = 0; i < _list.Count; i++)
        {
            var item = _list[i];
            var color = item.Color;
            if (color.A <= 0f) continue;
            var r = item.ScreenRect;
            // Engine rectangles have y up from the bottom; Raylib draws with y down from the top.
            var box = new Rectangle(r.X, viewHeight - r.Y - r.Height, r.Width, r.Height);
            switch (item.Graphic)
            {
                case EImage image:
                    DrawImage(image, box, RaylibConvert.ToRaylib(color));
                    break;
                case Text text:
                    var size = text.FontSize * item.Unit.Y;
                    // The rim fades with the text (a canvas group's alpha).
                    var fade = text.Color.A > 0f ? color.A / text.Color.A : 0f;
                    var outline = text.OutlineColor.WithAlpha(text.OutlineColor.A * fade);
                    _fonts.For(text.Font).Draw(text.Value, box.X, box.Y, box.Width, box.Height, size, text.Alignment, text.WordWrap, text.LineSpacing, RaylibConvert.ToRaylib(color),
                        RaylibConvert.ToRaylib(outline), text.OutlineWidth * size);
                    break;
                default:
                    continue;
            }

            ItemsDrawn++;
        }
    }

    private void DrawImage(EImage image, Rectangle box, Raylib_cs.Color color)
    {
        var fraction = image.ShownFraction;
        if (fraction <= 0f || box.Width <= 0f || box.Height <= 0f) return;
        Raylib_cs.Texture2D texture = default;
        var sprite = image.Sprite;
        var textured = sprite != null && _textures.TryGet(sprite.Texture, out texture);
        var source = textured ? SourceOf(sprite!, texture) : default;
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360 && fraction < 1f)
        {
            var centre = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
            var radius = MathF.Min(box.Width, box.Height) * 0.5f;
            var start = image.FillOrigin == 0 ? -90f : 90f;
            Raylib.DrawCircleSector(centre, radius, start, start + 360f * fraction, 48, color);
            return;
        }

        if (image.Type == ImageType.Filled && fraction < 1f) Cut(image, ref box, ref source, fraction);
        if (textured) Raylib.DrawTexturePro(texture, source, box, Vector2.Zero, 0f, color);
        else Raylib.DrawRectangleRec(box, color);
    }

    /// <summary>Keeps the filled part of the box and of the texture rectangle.</summary>
    private static void Cut(EImage image, ref Rectangle box, ref Rectangle source, float fraction)
    {
        var fromEnd = image.FillOrigin != 0;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            var keep = box.Width * fraction;
            var keepSource = source.Width * fraction;
            if (fromEnd)
            {
                box.X += box.Width - keep;
                source.X += source.Width - keepSource;
            }

            box.Width = keep;
            source.Width = keepSource;
        }
        else
        {
            // Vertical, origin 0 fills from the bottom; both boxes have y down.
            var keep = box.Height * fraction;
            var keepSource = source.Height * fraction;
            if (!fromEnd)
            {
                box.Y += box.Height - keep;
                source.Y += source.Height - keepSource;
            }

            box.Height = keep;
            source.Height = keepSource;
        }
    }

    /// <summary>The sprite's rectangle in texture pixels, y down; a zero-size sprite rectangle is the whole texture.</summary>
    private static Rectangle SourceOf(Sprite sprite, Raylib_cs.Texture2D texture)
    {
        var r = sprite.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return new Rectangle(0f, 0f, texture.Width, texture.Height);
        return new Rectangle(r.X, texture.Height - r.Y - r.Height, r.Width, r.Height);
    }
}
