using Zorv.Framework;
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>Reports the won level, advances the progress and shows the success form until the result screen is done.</summary>
public sealed class GameFsmStateSuccess : ZorvFSMState<Game, GameFsmState>
{
    private readonly FSMEventHandler<Game, GameFsmState> _finishHandler;
    private bool _finish;

    public GameFsmStateSuccess() => _finishHandler = FinishHandler;

    protected internal override void OnEnter(Game owner, ZorvFSM<Game, GameFsmState> fsm)
    {
        base.OnEnter(owner, fsm);
        _finish = false;
        SubscribeEvent(GameFsm.Event_Finish, _finishHandler);
        // The level just won, before the progress moves on.
        ZorvGameAnalytics.Instance.LevelSuccess(Utility.Text.Format("Level {0}", GameEntry.User.GetUILevelId()), 0);
        GameEntry.User.AddLevelId();
        GameEntry.UI.OpenUIForm(UIFormId.SuccessForm, null);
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
