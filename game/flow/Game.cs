using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The game controller: owns the game-flow machine and updates it every frame. The player's
/// machine reports a won or lost level, and the result forms end the result screen, through it.
/// </summary>
public sealed class Game : SingletonMono<Game>
{
    /// <summary>The game-flow machine; null until <see cref="Init"/>.</summary>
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

    public void Success() => Fsm?.FireEvent(this, GameFsm.Event_Win, null);

    public void Fail() => Fsm?.FireEvent(this, GameFsm.Event_Fail, null);

    public void FinishGame(GameFinish finish) => Fsm?.FireEvent(this, GameFsm.Event_Finish, finish);

    public void ShutdownGame()
    {
    }

    protected override void Update()
    {
        base.Update();
        Fsm?.Update(Time.DeltaTime);
    }
}
