/*
 * Halts the player and its running animation on entry, then passes the finished run to the game;
 * leaving lifts the halt.
 */
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>The player has won: it stops running and the game is told.</summary>
public class PlayerFsmStateSuccess : ZorvFSMState<PlayerEntity, PlayerFsmState>
{
    protected internal override void OnEnter(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm)
    {
        base.OnEnter(owner, fsm);
        owner.Movemoment.StopMove = true;
        owner.Movemoment.SetAnimMove(false);
        Game.Instance.Success(owner.Run);
    }

    protected internal override void OnExit(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm, bool isShutdown)
    {
        base.OnExit(owner, fsm, isShutdown);
        // Only the movement stop is undone here; the running animation stays switched off.
        owner.Movemoment.StopMove = false;
    }
}
