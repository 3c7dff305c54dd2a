using Zorv.Framework;
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>Shows the fail form, reports the lost level and waits until the result screen is done; the progress stays.</summary>
public sealed class GameFsmStateFail : ZorvFSMState<Game, GameFsmState>
{
    private readonly FSMEventHandler<Game, GameFsmState> _finishHandler;
    private bool _finish;

    public GameFsmStateFail() => _finishHandler = FinishHandler;

    protected internal override void OnEnter(Game owner, ZorvFSM<Game, GameFsmState> fsm)
    {
        base.OnEnter(owner, fsm);
        _finish = false;
        SubscribeEvent(GameFsm.Event_Finish, _finishHandler);
        GameEntry.UI.OpenUIForm(UIFormId.FailForm, null);
        ZorvGameAnalytics.Instance.LevelFail(Utility.Text.Format("Level {0}", GameEntry.User.GetUILevelId()), 0);
        // Whatever the level changed (gold picked up) is on disk before the result screen.
        GameEntry.User.Save(false);
    }

    protected internal override void OnUpdate(Game owner, ZorvFSM<Game, GameFsmState> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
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
