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
        ZorvGameAnalytics.Instance.LevelSuccess(owner.LevelTitle, 0);
        // The next level and the gold go to disk in one write.
        using (GameEntry.Setting.HoldSaves())
        {
            if (owner.Endless.Active) owner.Endless.Advance();
            else GameEntry.User.AddLevelId();
            PayReward(owner);
        }

        GameEntry.UI.OpenUIForm(UIFormId.SuccessForm, null);
        GameFeel.Instance.LevelWon();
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

    // The run's reward goes to the gold at once and is announced, so the success form and the HUD can show it.
    private static void PayReward(Game owner)
    {
        var run = owner.TakeWonRun();
        if (run == null || !run.ReachedBoss) return;
        var user = GameEntry.User;
        var reward = LevelReward.For(run, user.GetGold());
        if (reward.Amount > 0) user.AddGold(reward.Amount);
        reward = reward with { GoldTotal = user.GetGold() };
        owner.LastReward = reward;
        user.Save(true);
        ProgressEvents.RaiseRewarded(reward);
    }

    private void FinishHandler(ZorvFSM<Game, GameFsmState> fsm, object? sender, object? userData) => _finish = true;
}
