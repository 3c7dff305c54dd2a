using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The game controller: owns the game-flow machine and updates it every frame. The player's
/// machine reports a won or lost level, and the result forms end the result screen, through it.
/// </summary>
public sealed class Game : SingletonMono<Game>
{
    /// <summary>The game-flow machine; null until <see cref="Init"/>.</summary>
    [StateField]
    public GameFsm? Fsm;

    /// <summary>Creates the flow and starts it in its init state.</summary>
    public void Init()
    {
        if (Fsm != null)
        {
            // A second flow would run every level twice over the same scenes and forms.
            Log.Warning("The game flow is already running.");
            return;
        }

        Fsm = new GameFsm(this);
        Fsm.LaunchWithState(GameFsmState.GameFsmStateInit);
    }

    private bool _reloadRequested;

    /// <summary>The pause during play (Esc, or the window losing the focus).</summary>
    public GamePause Pause { get; } = new();

    /// <summary>Endless levels in place of the level table's rows, while active.</summary>
    public EndlessMode Endless { get; } = new();

    /// <summary>The name the current level is reported under: "Level 7", or "Endless 1-3" in endless mode.</summary>
    public string LevelTitle => Endless.Active ? Endless.Title : Zorv.Framework.Utility.Text.Format("Level {0}", GameEntry.User.GetUILevelId());

    /// <summary>The run the player reported with its win, for the level's reward; null when a win came without one.</summary>
    public LevelRun? WonRun { get; private set; }

    /// <summary>What the last won level paid; null before the first reward.</summary>
    public LevelReward? LastReward { get; internal set; }

    /// <summary>How the last try ended against the level's best, for the result forms; null before the first.</summary>
    public RunResult? LastResult { get; internal set; }

    /// <summary>Where the runner stood when the level's play began (z), to measure how far a try got.</summary>
    internal float RunStartZ { get; set; }

    /// <summary>The key of the level being played in the record's bests.</summary>
    public string LevelKey => Endless.Active ? LevelBests.EndlessKey(Endless.Seed, Endless.Level) : LevelBests.TableKey(GameEntry.User.GetUILevelId());

    /// <summary>Records how far the try on the level being played got, before the progress moves on.</summary>
    internal RunResult RecordTry(bool won, float heightAtBoss)
    {
        var feel = GameFeel.Instance;
        var player = feel.Player;
        var endline = feel.Endline;
        var track = endline != null ? Math.Max(0f, endline.Transform.Position.Z - RunStartZ) : 0f;
        var metres = won ? track : player != null && !player.IsDestroyed ? Math.Clamp(player.Transform.Position.Z - RunStartZ, 0f, track > 0f ? track : float.MaxValue) : 0f;
        var result = LevelBests.Record(GameEntry.User.Data, LevelKey, won, metres, track, heightAtBoss);
        LastResult = result;
        return result;
    }

    /// <summary>The daily bonus the last won level paid on top of its reward; null when it paid none.</summary>
    public DailyBonusPaid? LastDailyBonus { get; internal set; }

    public void Success() => Fsm?.FireEvent(this, GameFsm.Event_Win, null);

    /// <summary>The level is won by this run: its reward is paid when the flow reaches its success state.</summary>
    public void Success(LevelRun run)
    {
        WonRun = run;
        Success();
    }

    /// <summary>Hands over the run of the level just won, once: a second success state pays nothing more.</summary>
    internal LevelRun? TakeWonRun()
    {
        var run = WonRun;
        WonRun = null;
        return run;
    }

    public void Fail() => Fsm?.FireEvent(this, GameFsm.Event_Fail, null);

    /// <summary>Switches between the level table and endless levels; a level being played is given up for the other kind.</summary>
    public void ToggleEndless()
    {
        if (Endless.Active) Endless.Stop();
        else Endless.Start();
        _reloadRequested = true;
    }

    /// <summary>True once after <see cref="ToggleEndless"/>: the level being played should make way for the other kind.</summary>
    internal bool TakeReloadRequest()
    {
        var requested = _reloadRequested;
        _reloadRequested = false;
        return requested;
    }

    public void FinishGame(GameFinish finish) => Fsm?.FireEvent(this, GameFsm.Event_Finish, finish);

    /// <summary>
    /// Ends the level on screen with no result and loads it again from the start (a host whose level
    /// file was saved). False while no level is loaded to restart (it is loading, or between levels).
    /// </summary>
    public bool RestartLevel()
    {
        if (Fsm?.CurrentState == null) return false;
        // A won level has moved the progress on: the next level to load is already the next one.
        if (Fsm.CurrentStateKey is not (GameFsmState.GameFsmStateLoadPlayer or GameFsmState.GameFsmStatePlaying
            or GameFsmState.GameFsmStateFail)) return false;
        WonRun = null;
        Fsm.LaunchWithState(GameFsmState.GameFsmStateUnloadLevel);
        return true;
    }

    public void ShutdownGame()
    {
    }

    protected override void Update()
    {
        base.Update();
        Fsm?.Update(Time.DeltaTime);
    }
}
