using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// A picture drawn in memory and saved as a PNG, with no window or graphics device (for tools that
/// draw a diagram, such as a level's map). Text uses the game's main font, rasterised on the CPU.
/// </summary>
public sealed unsafe class Picture : IDisposable
{
    private const int FontPixels = 16;
    private const int FirstCodepoint = 32;
    private const int LastCodepoint = 255;

    private Image _image;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private Font _font;
    private int _glyphCount;

    /// <param name="fontFile">A .ttf file for the text; null or a file that does not load: no text is drawn.</param>
    public Picture(int width, int height, Engine.Color background, string? fontFile)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a size");
        Width = width;
        Height = height;
        // Raylib's own lines about the font and the file would only repeat what the tool reports.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        _image = Raylib.GenImageColor(width, height, Of(background));
        if (fontFile != null && File.Exists(fontFile)) LoadFont(File.ReadAllBytes(fontFile));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The size text is drawn at, in pixels.</summary>
    public static int TextSize => FontPixels;

    public void Rectangle(float x, float y, float width, float height, Engine.Color color) =>
        Raylib.ImageDrawRectangle(ref _image, (int)MathF.Round(x), (int)MathF.Round(y), Math.Max(1, (int)MathF.Round(width)), Math.Max(1, (int)MathF.Round(height)), Of(color));

    public void Outline(float x, float y, float width, float height, int thick, Engine.Color color) =>
        Raylib.ImageDrawRectangleLines(ref _image, new Rectangle(MathF.Round(x), MathF.Round(y), MathF.Max(1f, MathF.Round(width)), MathF.Max(1f, MathF.Round(height))), thick, Of(color));

    public void Line(Vector2 from, Vector2 to, int thick, Engine.Color color) =>
        Raylib.ImageDrawLineEx(ref _image, from, to, Math.Max(1, thick), Of(color));

    public void Dot(Vector2 at, int radius, Engine.Color color) =>
        Raylib.ImageDrawCircle(ref _image, (int)MathF.Round(at.X), (int)MathF.Round(at.Y), radius, Of(color));

    /// <summary>Writes <paramref name="text"/> with its top left at <paramref name="at"/>; characters the font lacks show as '?'.</summary>
    public void Text(string text, Vector2 at, Engine.Color color)
    {
        if (_glyphCount == 0 || string.IsNullOrEmpty(text)) return;
        Raylib.ImageDrawTextEx(ref _image, _font, Printable(text), at, FontPixels, 1f, Of(color));
    }

    /// <summary>How wide <paramref name="text"/> is drawn, in pixels (0 without a font).</summary>
    public float TextWidth(string text) =>
        _glyphCount == 0 || string.IsNullOrEmpty(text) ? 0f : Raylib.MeasureTextEx(_font, Printable(text), FontPixels, 1f).X;

    /// <summary>Saves the picture as a PNG; false when the file cannot be written.</summary>
    public bool Save(string path) => Raylib.ExportImage(_image, path);

    public void Dispose()
    {
        if (_image.Data != null) Raylib.UnloadImage(_image);
        _image = default;
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _glyphCount);
        _glyphs = null;
        if (_recs != null) Raylib.MemFree(_recs);
        _recs = null;
        if (_atlas.Data != null) Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphCount = 0;
    }

    private void LoadFont(byte[] data)
    {
        var count = LastCodepoint - FirstCodepoint + 1;
        var points = new int[count];
        for (var i = 0; i < count; i++) points[i] = FirstCodepoint + i;
        fixed (byte* file = data)
        fixed (int* codepoints = points)
            _glyphs = Raylib.LoadFontData(file, data.Length, FontPixels, codepoints, count, FontType.Default);
        if (_glyphs == null) return;
        _glyphCount = count;
        Rectangle* recs = null;
        // The atlas holds each glyph with its coverage as alpha; the glyphs are drawn from their part of it.
        _atlas = Raylib.GenImageFontAtlas(_glyphs, &recs, count, FontPixels, 2, 0);
        _recs = recs;
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(_glyphs[i].Image);
            _glyphs[i].Image = Raylib.ImageFromImage(_atlas, _recs[i]);
        }

        _font = new Font { BaseSize = FontPixels, GlyphCount = count, GlyphPadding = 2, Glyphs = _glyphs, Recs = _recs };
    }

    private static string Printable(string text)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (chars[i] < FirstCodepoint || chars[i] > LastCodepoint) chars[i] = '?';
        return new string(chars);
    }

    private static RColor Of(Engine.Color c) => RaylibConvert.ToRaylib(c);
}
