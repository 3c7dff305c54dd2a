using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>The level is being played; a reported failure wins over a win heard in the same frame.</summary>
public sealed class GameFsmStatePlaying : ZorvFSMState<Game, GameFsmState>
{
    private readonly FSMEventHandler<Game, GameFsmState> _failHandler;
    private readonly FSMEventHandler<Game, GameFsmState> _winHandler;
    private readonly LevelEndWatch _endWatch = new();
    private string? _levelName;
    private bool _givenUp;
    private bool _fail;
    private bool _success;

    public GameFsmStatePlaying()
    {
        _failHandler = FailHandler;
        _winHandler = WinHandler;
    }

    protected internal override void OnEnter(Game owner, ZorvFSM<Game, GameFsmState> fsm)
    {
        base.OnEnter(owner, fsm);
        CameraFollower.Instance.ChangeToRunningView();
        // The HUD; the unload's close-all takes it down with the other forms.
        GameEntry.UI.OpenUIForm(UIFormId.GameForm, null);
        SubscribeEvent(GameFsm.Event_Fail, _failHandler);
        SubscribeEvent(GameFsm.Event_Win, _winHandler);
        _levelName = fsm.GetData(GameFsm.Data_CurLevelName) as string;
        _givenUp = false;
        _endWatch.Begin();
        owner.RunStartZ = GameFeel.Instance.Player is { IsDestroyed: false } player ? player.Transform.Position.Z : 0f;
    }

    protected internal override void OnUpdate(Game owner, ZorvFSM<Game, GameFsmState> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
        owner.Pause.Update();
        // The clock stands still while paused: nothing of the level moves on, and nothing is given up.
        if (owner.Pause.IsPaused) return;
        if (!_givenUp && !_fail && !_success && _endWatch.Check() is { } problem) GiveUp(problem);
        if (_fail) ChangeState(fsm, GameFsmState.GameFsmStateFail);
        else if (_success) ChangeState(fsm, GameFsmState.GameFsmStateSuccess);
        else if (owner.TakeReloadRequest()) ChangeState(fsm, GameFsmState.GameFsmStateUnloadLevel);
    }

    protected internal override void OnExit(Game owner, ZorvFSM<Game, GameFsmState> fsm, bool isShutdown)
    {
        base.OnExit(owner, fsm, isShutdown);
        owner.Pause.Reset();
        _fail = false;
        _success = false;
        UnsubscribeEvent(GameFsm.Event_Fail, _failHandler);
        UnsubscribeEvent(GameFsm.Event_Win, _winHandler);
    }

    // The player fails as on a death, and its failure ends the level the usual way.
    private void GiveUp(string problem)
    {
        _givenUp = true;
        Zorv.Engine.Log.Error($"Level {GameEntry.User.GetUILevelId()} ('{_levelName ?? "?"}') cannot be finished: {problem}; it ends as lost.");
        foreach (var player in Zorv.Engine.SceneObject.FindObjectsOfType<PlayerEntity>()) player.Fsm?.FireEvent(this, PlayerFsm.EventIdFail, null);
    }

    private void FailHandler(ZorvFSM<Game, GameFsmState> fsm, object? sender, object? userData) => _fail = true;

    private void WinHandler(ZorvFSM<Game, GameFsmState> fsm, object? sender, object? userData) => _success = true;
}
