namespace Zorv.Engine;

/// <summary>Reads animation files from the asset database, or from the disk for an absolute path (tools and tests).</summary>
internal static class AnimationAssetFiles
{
    public static string? ReadText(AssetDatabase assets, string path)
    {
        if (Path.IsPathRooted(path)) return File.Exists(path) ? File.ReadAllText(path) : null;
        return assets.Exists(path) ? assets.ReadText(path) : null;
    }
}
