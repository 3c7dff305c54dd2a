using Zorv.Engine;
using ZorvGF;

namespace ZorvGF.DevTools.Hosting;

/// <summary>
/// Whether a level can be played now, as the host sees it: the game flow is in its playing state.
/// Without a game controller (a launch scene of one's own), a loaded level scene counts.
/// </summary>
public sealed class PlayGate
{
    // Looking for the controller walks the scenes; while there is none, look only now and then.
    private const int SearchInterval = 30;

    private readonly EngineRuntime _runtime;
    private Game? _game;
    private int _nextSearchFrame;

    public PlayGate(EngineRuntime runtime) => _runtime = runtime;

    public bool IsPlayable()
    {
        var game = FindGame();
        if (game != null) return game.Fsm is { CurrentState: not null, CurrentStateKey: GameFsmState.GameFsmStatePlaying };
        return IsLevelLoaded(_runtime);
    }

    private Game? FindGame()
    {
        if (_game is { IsDestroyed: false }) return _game;
        _game = null;
        var frame = _runtime.Time.FrameCount;
        if (frame < _nextSearchFrame) return null;
        _nextSearchFrame = frame + SearchInterval;
        _game = SceneObject.FindObjectOfType<Game>(true);
        return _game;
    }

    public static bool IsLevelLoaded(EngineRuntime runtime)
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
