using Zorv.Framework;
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>
/// Reports the lost level, lets the loss sink in for a beat, shows the fail form and waits until the
/// result screen is done; the progress stays.
/// </summary>
public sealed class GameFsmStateFail : ZorvFSMState<Game, GameFsmState>
{
    /// <summary>Seconds of game time between the loss and the fail form.</summary>
    public const float FormBeatSeconds = 0.9f;

    private readonly FSMEventHandler<Game, GameFsmState> _finishHandler;
    private bool _finish;
    private bool _formOpen;
    private float _beat;

    public GameFsmStateFail() => _finishHandler = FinishHandler;

    protected internal override void OnEnter(Game owner, ZorvFSM<Game, GameFsmState> fsm)
    {
        base.OnEnter(owner, fsm);
        _finish = false;
        _formOpen = false;
        _beat = 0f;
        SubscribeEvent(GameFsm.Event_Finish, _finishHandler);
        GameFeel.Instance.LevelLost();
        ZorvGameAnalytics.Instance.LevelFail(owner.LevelTitle, 0);
        owner.RecordTry(false, 0f);
        // Whatever the level changed (gold picked up, the best try) is on disk before the result screen.
        GameEntry.User.Save(false);
    }

    protected internal override void OnUpdate(Game owner, ZorvFSM<Game, GameFsmState> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
        if (!_formOpen)
        {
            _beat += dt;
            if (_beat < FormBeatSeconds) return;
            _formOpen = true;
            GameEntry.UI.OpenUIForm(UIFormId.FailForm, null);
        }

        if (_finish) ChangeState(fsm, GameFsmState.GameFsmStateUnloadLevel);
    }

    protected internal override void OnExit(Game owner, ZorvFSM<Game, GameFsmState> fsm, bool isShutdown)
    {
        base.OnExit(owner, fsm, isShutdown);
        _finish = false;
        UnsubscribeEvent(GameFsm.Event_Finish, _finishHandler);
    }

    private void FinishHandler(ZorvFSM<Game, GameFsmState> fsm, object? sender, object? userData) => _finish = true;
}
