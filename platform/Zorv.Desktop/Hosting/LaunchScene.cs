using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>Puts the launch scene into a runtime.</summary>
public static class LaunchScene
{
    /// <summary>
    /// Loads the scene file: an asset path ("Assets/Launcher.scene"), or a file path inside the Assets
    /// folder. A missing or broken file throws a one-line <see cref="LaunchSceneException"/>.
    /// </summary>
    public static Scene Load(EngineRuntime runtime, string path)
    {
        var assetPath = ToAssetPath(runtime.Assets, path);
        try
        {
            var scene = runtime.Scenes.LoadSceneNow(assetPath);
            runtime.Scenes.SetActiveScene(scene);
            return scene;
        }
        catch (SceneLoadException e)
        {
            throw new LaunchSceneException(e.Message, e);
        }
    }

    private static string ToAssetPath(AssetDatabase assets, string path)
    {
        // An asset path wins over a file of the same name in the working folder (the source tree).
        if (!Path.IsPathRooted(path) && IsAsset(assets, path)) return path;
        var looksLikeFile = Path.IsPathRooted(path) || File.Exists(Path.GetFullPath(path));
        if (!looksLikeFile) return path;
        var relative = Path.GetRelativePath(assets.Root, Path.GetFullPath(path));
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative))
            throw new LaunchSceneException($"Launch scene '{path}' is not inside the Assets folder '{assets.Root}'.");
        return relative.Replace('\\', '/');
    }

    private static bool IsAsset(AssetDatabase assets, string path)
    {
        try
        {
            return assets.Exists(path);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
