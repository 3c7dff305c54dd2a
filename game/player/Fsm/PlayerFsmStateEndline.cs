using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>Registered so the key has a state; nothing leads to it.</summary>
public class PlayerFsmStateEndline : ZorvFSMState<PlayerEntity, PlayerFsmState>
{
}
