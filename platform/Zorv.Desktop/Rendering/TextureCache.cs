/*
 * Keeps one texture per sprite path, loaded on first request and owned here until Dispose; an Id
 * of 0 marks a path that failed.
 */
using Raylib_cs;
using Zorv.Desktop.Hosting;
using Zorv.Engine;
using RTexture = Raylib_cs.Texture2D;

namespace Zorv.Desktop.Rendering;

/// <summary>Sprite textures loaded once per path; a path that fails to load is reported once and drawn as plain colour.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, RTexture> _textures = new(StringComparer.Ordinal);
    private readonly AssetDatabase _assets;

    public TextureCache(AssetDatabase assets) => _assets = assets;

    public bool TryGet(Engine.Texture2D texture, out RTexture loaded)
    {
        if (_textures.TryGetValue(texture.Path, out loaded)) return loaded.Id != 0;
        // A path the asset database doesn't hold is resolved through AssetPaths instead.
        var file = _assets.Exists(texture.Path) ? _assets.GetFullPath(texture.Path) : AssetPaths.Resolve(texture.Path);
        loaded = File.Exists(file) ? Raylib.LoadTexture(file) : default;
        if (loaded.Id != 0) Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
        else Log.Warning($"Cannot load texture '{texture.Path}'; it is drawn as plain colour.");
        // A failure is stored too, so later requests for that path return false at the lookup,
        // without touching the disk or warning again.
        _textures[texture.Path] = loaded;
        return loaded.Id != 0;
    }

    public void Dispose()
    {
        // Failed entries hold no texture, so they are skipped.
        foreach (var texture in _textures.Values)
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
