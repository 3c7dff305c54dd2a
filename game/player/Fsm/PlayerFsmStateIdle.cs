using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>The state the machine launches in; it hands over to running on its first update.</summary>
public class PlayerFsmStateIdle : ZorvFSMState<PlayerEntity, PlayerFsmState>
{
    protected internal override void OnUpdate(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
        ChangeState(fsm, PlayerFsmState.PlayerFsmStateMove);
    }
}
