namespace Zorv.Framework;

/// <summary>Where asset names ("Assets/GameMain/...") are found on disk when no resource loader serves them.</summary>
public static class AssetFiles
{
    private static string s_Root = AppContext.BaseDirectory;

    /// <summary>The folder that holds the "Assets" folder; by default the program's own folder.</summary>
    public static string Root
    {
        get => s_Root;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            s_Root = value;
        }
    }

    /// <summary>The file of an asset name, or null when the name is empty, rooted or climbs out of the root.</summary>
    public static string? GetFullPath(string? assetName)
    {
        if (string.IsNullOrWhiteSpace(assetName) || System.IO.Path.IsPathRooted(assetName)) return null;
        var regular = Utility.Path.GetRegularPath(assetName)!;
        foreach (var part in regular.Split('/'))
            if (part == "..") return null;
        return System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, regular));
    }

    /// <summary>Reads an asset's bytes; false with a reason when it cannot be read.</summary>
    public static bool TryReadAllBytes(string assetName, out byte[] bytes, out string errorMessage)
    {
        bytes = Array.Empty<byte>();
        var path = GetFullPath(assetName);
        if (path == null)
        {
            errorMessage = Utility.Text.Format("Asset name '{0}' is invalid.", assetName);
            return false;
        }

        try
        {
            bytes = File.ReadAllBytes(path);
            errorMessage = string.Empty;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            errorMessage = Utility.Text.Format("Can not read asset '{0}' from '{1}': {2}", assetName, path, exception.Message);
            return false;
        }
    }
}
