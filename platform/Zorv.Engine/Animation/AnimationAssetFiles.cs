namespace Zorv.Engine;

/// <summary>
/// Reads animation assets from the Assets folder beside the binaries (or from an absolute path),
/// until the asset database serves them.
/// </summary>
internal static class AnimationAssetFiles
{
    public static string? ReadText(string path)
    {
        var full = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
        return File.Exists(full) ? File.ReadAllText(full) : null;
    }
}
