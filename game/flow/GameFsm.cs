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
}
