using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>
/// Plays one level scene file in place of every row of the level table (--level-file): the game
/// still asks for its level paths, and the asset database answers them from this file.
/// </summary>
internal static class LevelFile
{
    /// <summary>The folder of the level scenes, as the asset database writes paths.</summary>
    public const string LevelFolder = "GameMain/Scenes/Level/";

    private const string SceneExtension = ".scene";

    /// <summary>
    /// Finds the file (a path on disk, or a path inside the Assets folder), checks that it builds, and
    /// serves it for every level scene path. Throws a one-line <see cref="LaunchSceneException"/> otherwise.
    /// </summary>
    public static string Install(EngineRuntime runtime, string given)
    {
        var full = Find(runtime.Assets, given)
            ?? throw new LaunchSceneException($"Level file '{given}' not found.");
        runtime.Assets.Redirect = path => IsLevelScene(path) ? full : null;

        // The game asks for the level table's paths; any of them reaches the file.
        var probe = "Assets/" + LevelFolder + Path.GetFileName(full);
        if (!probe.EndsWith(SceneExtension, StringComparison.Ordinal)) probe += SceneExtension;
        try
        {
            runtime.Scenes.CheckSceneFile(probe);
        }
        catch (SceneLoadException e)
        {
            throw new LaunchSceneException(Describe(e, probe, given), e);
        }

        return full;
    }

    public static bool IsLevelScene(string normalizedPath) =>
        normalizedPath.StartsWith(LevelFolder, StringComparison.Ordinal)
        && normalizedPath.EndsWith(SceneExtension, StringComparison.Ordinal);

    private static string? Find(AssetDatabase assets, string given)
    {
        try
        {
            var onDisk = AssetPaths.Resolve(given);
            if (File.Exists(onDisk)) return onDisk;
            if (assets.Exists(given)) return assets.GetFullPath(given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
        }

        return null;
    }

    // A mistake in the level file itself is reported under the name the designer gave.
    private static string Describe(SceneLoadException e, string probe, string given)
    {
        if (!string.Equals(e.FilePath, probe, StringComparison.Ordinal)) return e.Message;
        return e.Line > 0 ? $"{given}({e.Line},{e.Column}): {e.Reason}" : $"{given}: {e.Reason}";
    }
}
