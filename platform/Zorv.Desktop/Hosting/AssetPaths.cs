namespace Zorv.Desktop.Hosting;

/// <summary>Finds files given on the command line or inside the Assets folder beside the program.</summary>
public static class AssetPaths
{
    /// <summary>The folder the program's Assets were copied to.</summary>
    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>An absolute path as given; a relative one from the current folder if it is there, else beside the program.</summary>
    public static string Resolve(string path)
    {
        if (Path.IsPathRooted(path)) return path;
        var fromCurrent = Path.GetFullPath(path);
        if (File.Exists(fromCurrent)) return fromCurrent;
        return Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, path));
    }
}
