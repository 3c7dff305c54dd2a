using System.Numerics;
using Raylib_cs;
using RFont = Raylib_cs.Font;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// A font rasterised for the characters the game shows. Text asking for a character it lacks marks
/// it; the atlas is rebuilt with it between frames, so late-arriving text still shows.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    private const int MaxRebuildCodepoints = 20000;
    private readonly byte[]? _fileData;
    private readonly string _fileType;
    private readonly SortedSet<int> _codepoints;
    private readonly Dictionary<int, int> _index = new();
    private readonly HashSet<int> _asked = new();
    private RFont _font;
    private bool _dirty;
    private int _fallback;

    private FontAtlas(byte[]? fileData, string fileType, SortedSet<int> codepoints, int baseSize)
    {
        _fileData = fileData;
        _fileType = fileType;
        _codepoints = codepoints;
        PixelSize = baseSize;
        Build();
    }

    public int PixelSize { get; }

    public float BaseSize => _font.BaseSize;

    public int GlyphCount => _font.GlyphCount;

    public Texture2D Texture => _font.Texture;

    /// <summary>Whether the font file loaded (otherwise Raylib's own Latin font stands in).</summary>
    public bool IsFromFile { get; private set; }

    public static FontAtlas Load(string path, SortedSet<int> codepoints, int pixelSize)
    {
        byte[]? data = null;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return new FontAtlas(data, Path.GetExtension(path).ToLowerInvariant(), codepoints, pixelSize);
    }

    public float Advance(int codepoint)
    {
        var i = IndexOf(codepoint);
        var glyph = _font.Glyphs[i];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[i].Width;
    }

    /// <summary>The glyph for a character; a character the atlas lacks shows as '?' and is added at the next rebuild.</summary>
    public int IndexOf(int codepoint)
    {
        if (_index.TryGetValue(codepoint, out var i)) return i;
        if (_asked.Add(codepoint) && _codepoints.Count < MaxRebuildCodepoints && _fileData != null)
        {
            _codepoints.Add(codepoint);
            _dirty = true;
        }

        return _fallback;
    }

    /// <summary>Source rectangle in the atlas and the glyph's offset, both at the font's own size, padding included.</summary>
    public void GetGlyph(int index, out Rectangle source, out Vector2 offset)
    {
        var pad = _font.GlyphPadding;
        var rec = _font.Recs[index];
        var glyph = _font.Glyphs[index];
        source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        offset = new Vector2(glyph.OffsetX - pad, glyph.OffsetY - pad);
    }

    /// <summary>Rebuilds the atlas when text asked for characters it lacked; call between frames.</summary>
    public void RebuildIfNeeded()
    {
        if (!_dirty) return;
        _dirty = false;
        Raylib.UnloadFont(_font);
        Build();
    }

    public void Dispose() => Raylib.UnloadFont(_font);

    private void Build()
    {
        IsFromFile = false;
        if (_fileData != null)
        {
            var points = new int[_codepoints.Count];
            _codepoints.CopyTo(points);
            _font = Raylib.LoadFontFromMemory(_fileType, _fileData, PixelSize, points, points.Length);
            IsFromFile = Raylib.IsFontValid(_font) && _font.GlyphCount > 0 && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }

        if (!IsFromFile) _font = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _index.Clear();
        for (var i = 0; i < _font.GlyphCount; i++) _index[_font.Glyphs[i].Value] = i;
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }
}
