using Zorv.Framework;
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>
/// Reports the won level, advances the progress and pays at once; the success form shows once the
/// winner has stopped on its x-step (a moment later, so the lit step is seen), until the result screen is done.
/// </summary>
public sealed class GameFsmStateSuccess : ZorvFSMState<Game, GameFsmState>
{
    /// <summary>Seconds the lit step is seen before the form covers it.</summary>
    public const float LitStepSeconds = 0.8f;

    private readonly FSMEventHandler<Game, GameFsmState> _finishHandler;
    private bool _finish;
    private LevelRun? _run;
    private bool _formShown;
    private float _sinceStop;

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
            // The best of the level just won, under its own number, before the progress moves on.
            owner.RecordTry(true, owner.WonRun?.HeightAtBoss ?? 0f);
            if (owner.Endless.Active) owner.Endless.Advance();
            else GameEntry.User.AddLevelId();
            _run = PayReward(owner);
        }

        GameFeel.Instance.LevelWon();
        _formShown = false;
        _sinceStop = 0f;
        // A win with no climb to watch shows its form at once, as it always has.
        if (_run is not { Climbing: true }) ShowForm();
    }

    protected internal override void OnUpdate(Game owner, ZorvFSM<Game, GameFsmState> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
        if (!_formShown && _run is not { Climbing: true })
        {
            _sinceStop += dt;
            if (_sinceStop >= LitStepSeconds) ShowForm();
        }

        if (_finish) ChangeState(fsm, GameFsmState.GameFsmStateUnloadLevel);
    }

    private void ShowForm()
    {
        _formShown = true;
        GameEntry.UI.OpenUIForm(UIFormId.SuccessForm, null);
    }

    protected internal override void OnExit(Game owner, ZorvFSM<Game, GameFsmState> fsm, bool isShutdown)
    {
        base.OnExit(owner, fsm, isShutdown);
        _finish = false;
        _run = null;
        UnsubscribeEvent(GameFsm.Event_Finish, _finishHandler);
    }

    // The run's reward goes to the gold at once and is announced, so the success form and the HUD can show it.
    private static LevelRun? PayReward(Game owner)
    {
        owner.LastDailyBonus = null;
        var run = owner.TakeWonRun();
        if (run == null || !run.ReachedBoss) return run;
        var user = GameEntry.User;
        var reward = LevelReward.For(run, user.GetGold());
        if (reward.Amount > 0) user.AddGold(reward.Amount);
        reward = reward with { GoldTotal = user.GetGold() };
        owner.LastReward = reward;
        ProgressEvents.RaiseRewarded(reward);
        owner.LastDailyBonus = DailyBonus.Now() is { } now ? DailyBonus.PayOnWin(user, now) : null;
        user.Save(true);
        return run;
    }

    private void FinishHandler(ZorvFSM<Game, GameFsmState> fsm, object? sender, object? userData) => _finish = true;
}
