using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>The player has lost: it stands still and the game is told.</summary>
public class PlayerFsmStateFail : ZorvFSMState<PlayerEntity, PlayerFsmState>
{
    protected internal override void OnEnter(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm)
    {
        base.OnEnter(owner, fsm);
        owner.Movemoment.StopMove = true;
        Game.Instance.Fail();
    }

    protected internal override void OnExit(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm, bool isShutdown)
    {
        base.OnExit(owner, fsm, isShutdown);
        owner.Movemoment.StopMove = false;
    }
}
