using Zorv.Engine;
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>The flying kick at the boss; the level is won when it lands.</summary>
public class PlayerFsmStateBoss : PlayerFsmStatePassage
{
    private const float DurationFactor = 0.8f;

    private Boss? _boss;

    protected override float Overshoot => 1.5f;

    protected override bool HasItem => _boss != null;

    protected override bool TakeItem(ZorvFSM<PlayerEntity, PlayerFsmState> fsm, out Transform item)
    {
        _boss = fsm.GetData(PlayerFsm.DataBoss) as Boss;
        item = _boss?.Transform!;
        return _boss != null;
    }

    protected override float StartPassage(PlayerEntity owner) => owner.Movemoment.TriggerFlyKick() * DurationFactor;

    protected override void OnPassed(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm)
    {
        ChangeState(fsm, PlayerFsmState.PlayerFsmStateSuccess);
        GameEntry.Native.VibrateNormal();
    }

    protected override void ClearItem() => _boss = null;
}
