namespace Zorv.Engine;

/// <summary>
/// Assets loaded by name from Assets/Resources: "GameSetting" finds Resources/GameSetting.asset,
/// "UI/Logo" finds Resources/UI/Logo.png, whatever the extension that fits the type asked for.
/// </summary>
public static class Resources
{
    public const string Folder = "Resources";

    /// <summary>The asset of that name and type, or null when there is none.</summary>
    /// <exception cref="SceneLoadException">The file is there but has a mistake.</exception>
    public static T? Load<T>(string name) where T : Asset => Load(name, typeof(T)) as T;

    public static Asset? Load(string name, Type type) => Load(CurrentAssets(), name, type);

    public static Asset? Load(AssetDatabase assets, string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(name);
        string relative;
        try
        {
            relative = AssetDatabase.Normalize(name);
        }
        catch (ArgumentException)
        {
            return null;
        }

        var path = FindFile(assets, relative, type);
        if (path == null) return null;
        if (typeof(SettingsAsset).IsAssignableFrom(type) || type == typeof(Asset) && path.EndsWith(".asset", StringComparison.Ordinal))
        {
            var settings = assets.LoadSettings(path);
            return type.IsInstanceOfType(settings) ? settings : null;
        }

        return assets.LoadAsset(path, type);
    }

    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public AssetDatabase? Fallback;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    private static AssetDatabase CurrentAssets() => EngineRuntime.Current?.Assets ?? (PerWorld.Fallback ??= new AssetDatabase());

    private static string? FindFile(AssetDatabase assets, string relative, Type type)
    {
        var slash = relative.LastIndexOf('/');
        var folder = slash < 0 ? Folder : Folder + "/" + relative[..slash];
        var baseName = slash < 0 ? relative : relative[(slash + 1)..];
        var wanted = typeof(SettingsAsset).IsAssignableFrom(type) ? ".asset" : type == typeof(ObjectTemplate) ? ".template" : null;
        foreach (var file in assets.ListFiles(folder))
        {
            var fileName = Path.GetFileName(file);
            var extension = Path.GetExtension(fileName);
            if (Path.GetFileNameWithoutExtension(fileName) != baseName && fileName != baseName) continue;
            if (wanted != null ? extension == wanted : type == typeof(Asset) || extension is not (".asset" or ".template")) return file;
        }

        return null;
    }
}
