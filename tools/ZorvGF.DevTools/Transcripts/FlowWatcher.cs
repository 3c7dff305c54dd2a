/*
 * Polls the game's state machine and writes only when its state differs from the last one written.
 * Poll finds the Game, reads the current state, writes "flow" and then, for a load, success or
 * fail state, a level line. The level number read at load stays in _levelUi, so the later
 * "level_end" carries the same number as its "level_start".
 */
using System.Collections.Immutable;
using Zorv.Engine;
using ZorvGF;
using Zorv.Desktop.Transcripts;

namespace ZorvGF.DevTools.Transcripts;

/// <summary>
/// Follows the game-flow machine's current state after every frame: "flow" with each new state,
/// "level_start" on entering a level load, "level_end" on entering the success or fail state.
/// </summary>
public sealed class FlowWatcher : ITranscriptWatcher
{
    private static readonly ImmutableArray<string> s_stateNames = [.. Enum.GetNames<GameFsmState>()];

    private Game? _game;
    /// <summary>
    /// Needed because _last starts as the enum's zero value, which would otherwise pass for a state
    /// already written.
    /// </summary>
    private bool _seen;
    private GameFsmState _last;
    private int _levelUi;

    public void Poll(Transcript transcript)
    {
        // The found game is kept between polls and searched for again only when there is none or
        // it has been destroyed.
        if (_game is not { IsDestroyed: false }) _game = SceneObject.FindObjectOfType<Game>(includeInactive: true);
        var fsm = _game?.Fsm;
        if (fsm?.CurrentState == null) return;
        var state = fsm.CurrentStateKey;
        if (_seen && state == _last) return;
        _seen = true;
        _last = state;
        transcript.Write("flow", "state", NameOf(state));
        switch (state)
        {
            case GameFsmState.GameFsmStateLoadLevel:
                _levelUi = GameEntry.User?.GetUILevelId() ?? 0;
                var levelName = fsm.GetData(GameFsm.Data_CurLevelName) as string;
                var line = transcript.Begin("level_start")
                    .Field("ui", _levelUi)
                    .Field("logic", fsm.GetData(GameFsm.Data_CurLevelId) as int? ?? -1)
                    .Field("scene", levelName != null ? AssetUtility.GetLevelSceneAsset(levelName) : null);
                // A level played from a file names the file it came from.
                if (levelName != null && EngineRuntime.Current?.GetSystem<Hosting.LevelFileSet>()?.GivenPathOf(levelName) is { } file) line.Field("file", file);
                line.End();
                break;
            case GameFsmState.GameFsmStateSuccess:
                transcript.Begin("level_end").Field("ui", _levelUi).Field("result", "success").End();
                break;
            case GameFsmState.GameFsmStateFail:
                transcript.Begin("level_end").Field("ui", _levelUi).Field("result", "fail").End();
                break;
        }
    }

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so a single test covers both ends.
    /// Indexing by value relies on the enum running 0, 1, 2 without gaps.
    /// </summary>
    private static string NameOf(GameFsmState state) =>
        (uint)state < (uint)s_stateNames.Length ? s_stateNames[(int)state] : state.ToString();
}
