using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>Opens the home form and goes straight on to load the level; the form stays until the level is unloaded.</summary>
public sealed class GameFsmStateHome : ZorvFSMState<Game, GameFsmState>
{
    protected internal override void OnEnter(Game owner, ZorvFSM<Game, GameFsmState> fsm)
    {
        base.OnEnter(owner, fsm);
        GameEntry.UI.OpenUIForm(UIFormId.HomeForm, null);
    }

    protected internal override void OnUpdate(Game owner, ZorvFSM<Game, GameFsmState> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
        ChangeState(fsm, GameFsmState.GameFsmStateLoadLevel);
    }
}
