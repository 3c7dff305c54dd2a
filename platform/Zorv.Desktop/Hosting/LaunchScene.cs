using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>Puts the launch scene into a runtime.</summary>
internal static class LaunchScene
{
    /// <summary>
    /// Loads the scene file at <paramref name="path"/> (inside the Assets folder beside the program,
    /// or inside any folder named "Assets"); a missing or broken file throws a one-line
    /// <see cref="LaunchSceneException"/> and leaves nothing of it behind.
    /// </summary>
    public static Scene Load(EngineRuntime runtime, string path)
    {
        var file = AssetPaths.Resolve(path);
        if (!File.Exists(file)) throw new LaunchSceneException($"Launch scene '{path}' not found (looked for '{file}').");
        var assetsRoot = FindAssetsRoot(file, runtime.Assets.Root)
            ?? throw new LaunchSceneException($"Launch scene '{path}' is not inside an Assets folder, so the assets it names cannot be found.");
        if (!string.Equals(assetsRoot, runtime.Assets.Root, StringComparison.Ordinal)) runtime.Assets = new AssetDatabase(assetsRoot);

        Scene scene;
        try
        {
            scene = runtime.Scenes.LoadSceneNow(Path.GetRelativePath(assetsRoot, file).Replace('\\', '/'));
        }
        catch (SceneLoadException e)
        {
            throw new LaunchSceneException(e.Message, e);
        }

        runtime.Scenes.SetActiveScene(scene);
        return scene;
    }

    /// <summary>The program's Assets folder when the file is in it, else the nearest folder named "Assets" above the file.</summary>
    private static string? FindAssetsRoot(string file, string programAssets)
    {
        var full = Path.GetFullPath(file);
        var root = Path.GetFullPath(programAssets).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (full.StartsWith(root, StringComparison.Ordinal)) return root.TrimEnd(Path.DirectorySeparatorChar);
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            if (string.Equals(Path.GetFileName(dir), "Assets", StringComparison.Ordinal)) return dir;
        return null;
    }
}
