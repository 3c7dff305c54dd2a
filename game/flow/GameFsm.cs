using Zorv.Engine;
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>The game-flow machine: one level after another, for ever.</summary>
public sealed class GameFsm : ZorvFSM<Game, GameFsmState>
{
    /// <summary>Data key of the current level id (a boxed int).</summary>
    public static readonly string Data_CurLevelId = "Data_CurLevelId";

    /// <summary>Data key of the current level's asset name.</summary>
    public static readonly string Data_CurLevelName = "Data_CurLevelName";

    /// <summary>The player has failed the level.</summary>
    public static readonly int Event_Fail = 10001;

    /// <summary>The player has won the level.</summary>
    public static readonly int Event_Win = 10002;

    /// <summary>The result screen is done; the data is a <see cref="GameFinish"/>.</summary>
    public static readonly int Event_Finish = 10003;

    public GameFsm(Game owner)
        : base(owner)
    {
        AddState(GameFsmState.GameFsmStateInit, new GameFsmStateInit());
        AddState(GameFsmState.GameFsmStateHome, new GameFsmStateHome());
        AddState(GameFsmState.GameFsmStateLoadLevel, new GameFsmStateLoadLevel());
        AddState(GameFsmState.GameFsmStateLoadPlayer, new GameFsmStateLoadPlayer());
        AddState(GameFsmState.GameFsmStatePlaying, new GameFsmStatePlaying());
        AddState(GameFsmState.GameFsmStateFail, new GameFsmStateFail());
        AddState(GameFsmState.GameFsmStateSuccess, new GameFsmStateSuccess());
        AddState(GameFsmState.GameFsmStateUnloadLevel, new GameFsmStateUnloadLevel());
    }

    private int _faultsAtEntry;

    /// <summary>True once a failure stopped the flow: the error view shows and no state runs again.</summary>
    public bool Stopped { get; private set; }

    // A state that waits for something its entry started (a scene, the runner, a result form)
    // would wait for ever once that failed; the player waits in the others.
    private static bool Waits(GameFsmState state) => state is not (GameFsmState.GameFsmStateHome or GameFsmState.GameFsmStatePlaying);

    private static GameFaults? Faults => EngineRuntime.Current is { IsDisposed: false } runtime ? runtime.Faults : null;

    protected override void Enter(ZorvFSMState<Game, GameFsmState> state)
    {
        if (Stopped) return;
        _faultsAtEntry = Faults?.Count ?? 0;
        try
        {
            base.Enter(state);
        }
        catch (Exception exception) when (GameFaults.IsReportable(exception))
        {
            Faults?.Report("OnEnter", state, exception);
            Stop(exception.GetType().Name + ": " + exception.Message);
        }
    }

    public override void Update(float dt)
    {
        if (Stopped) return;
        try
        {
            base.Update(dt);
        }
        catch (Exception exception) when (GameFaults.IsReportable(exception))
        {
            Faults?.Report("OnUpdate", CurrentState, exception);
            Stop(exception.GetType().Name + ": " + exception.Message);
            return;
        }

        if (!Stopped && Waits(CurrentStateKey) && Faults is { } faults && faults.Count > _faultsAtEntry) Stop(faults.Last ?? "a fault");
    }

    private void Stop(string cause)
    {
        if (Stopped) return;
        Stopped = true;
        ErrorView.Stop("Error.Flow", "The game cannot go on: {0} failed ({1}).", Describe(CurrentStateKey), cause);
    }

    private static string Describe(GameFsmState state) => state switch
    {
        GameFsmState.GameFsmStateInit => "starting",
        GameFsmState.GameFsmStateHome => "the home screen",
        GameFsmState.GameFsmStateLoadLevel => "loading the level",
        GameFsmState.GameFsmStateLoadPlayer => "showing the runner",
        GameFsmState.GameFsmStatePlaying => "the level",
        GameFsmState.GameFsmStateFail or GameFsmState.GameFsmStateSuccess => "the result screen",
        _ => "unloading the level",
    };
}
