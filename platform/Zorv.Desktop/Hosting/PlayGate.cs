using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>Whether a level is on and can be played now, as the host sees it.</summary>
internal static class PlayGate
{
    public static bool IsPlayable(EngineRuntime runtime)
    {
        var scenes = runtime.Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            var scene = scenes[i];
            if (scene.IsActivated && IsLevelPath(scene.Path)) return true;
        }

        return false;
    }

    private static bool IsLevelPath(string path)
    {
        const string prefix = "Assets/" + LevelFile.LevelFolder;
        return path.StartsWith(prefix, StringComparison.Ordinal) && path.EndsWith(".scene", StringComparison.Ordinal);
    }
}
