/*
 * Turns a text's font into a drawer over a glyph atlas. The main font is loaded in the constructor
 * because lookups fall back to it; other fonts are loaded on first request and then answered by
 * path. Load also lists each atlas, and that list drives the rebuild between frames and the final
 * unloading.
 */
using Zorv.Engine;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// The fonts texts ask for, each rasterised once; a text without a font, or with one that is not a
/// font file, uses the main font.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private readonly AssetDatabase _assets;
    private readonly SortedSet<int> _codepoints;
    private readonly int _pixelSize;
    private readonly Dictionary<string, TextDrawer> _byPath = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths already refused, so the file check and the warning happen once per path.
    /// </summary>
    private readonly HashSet<string> _unusable = new(StringComparer.Ordinal);
    private readonly List<FontAtlas> _atlases = new();
    private readonly string _mainPath;

    public FontLibrary(AssetDatabase assets, string mainFont, SortedSet<int> codepoints, int pixelSize)
    {
        _assets = assets;
        _codepoints = codepoints;
        _pixelSize = pixelSize;
        _mainPath = assets.GetFullPath(mainFont);
        Main = Load(_mainPath);
        _byPath[_mainPath] = Main;
    }

    public TextDrawer Main { get; }

    public TextDrawer For(Engine.Font? font)
    {
        if (font == null || string.IsNullOrEmpty(font.Path)) return Main;
        if (_byPath.TryGetValue(font.Path, out var drawer)) return drawer;
        if (_unusable.Contains(font.Path)) return Main;
        string file;
        try
        {
            file = _assets.GetFullPath(font.Path);
        }
        catch (ArgumentException)
        {
            // An empty name has no extension, so a path that cannot be resolved ends in the
            // refusal branch below.
            file = "";
        }

        var extension = Path.GetExtension(file).ToLowerInvariant();
        // Another spelling of the main font's path resolves to the same file and shares its atlas
        // instead of rasterising a second one.
        if (string.Equals(file, _mainPath, StringComparison.Ordinal)) drawer = Main;
        else if ((extension is ".ttf" or ".otf") && File.Exists(file)) drawer = Load(file);
        else
        {
            _unusable.Add(font.Path);
            Log.Warning($"Font '{font.Path}' is not a font file; its texts use the main font.");
            return Main;
        }

        _byPath[font.Path] = drawer;
        return drawer;
    }

    /// <summary>Adds characters that texts asked for to the atlases; call between frames.</summary>
    public void RebuildIfNeeded()
    {
        for (var i = 0; i < _atlases.Count; i++) _atlases[i].RebuildIfNeeded();
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases) atlas.Dispose();
        _atlases.Clear();
    }

    private TextDrawer Load(string file)
    {
        // The set is copied because an atlas adds the characters its own texts lacked; sharing it
        // would mix the fonts' requests.
        var atlas = FontAtlas.Load(file, new SortedSet<int>(_codepoints), _pixelSize);
        _atlases.Add(atlas);
        return new TextDrawer(atlas);
    }
}
