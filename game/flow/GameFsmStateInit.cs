using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>The flow's first state: moves on to the home screen at the first update.</summary>
public sealed class GameFsmStateInit : ZorvFSMState<Game, GameFsmState>
{
    protected internal override void OnUpdate(Game owner, ZorvFSM<Game, GameFsmState> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
        ChangeState(fsm, GameFsmState.GameFsmStateHome);
    }
}
