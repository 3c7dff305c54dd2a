/*
 * Fills in the wall's part of a passage: the wall comes from the machine's data, the flying kick's
 * clip gives the length, and paying the height decides between running on and failing.
 */
using Zorv.Engine;
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>Through a wall with a flying kick; the wall breaks on the foot's touch, and costs height either way.</summary>
public class PlayerFsmStateWall : PlayerFsmStatePassage
{
    private const float DurationFactor = 1.0f;

    private ItemWall? _itemWall;

    protected override float Overshoot => 2.5f;

    protected override bool HasItem => _itemWall != null;

    protected override bool TakeItem(ZorvFSM<PlayerEntity, PlayerFsmState> fsm, out Transform item)
    {
        _itemWall = fsm.GetData(PlayerFsm.DataWall) as ItemWall;
        // May be null despite the "!", so the item is usable only when this returns true.
        item = _itemWall?.Transform!;
        return _itemWall != null;
    }

    protected override float StartPassage(PlayerEntity owner) => owner.Movemoment.TriggerFlyKick() * DurationFactor;

    protected override void OnPassed(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm)
    {
        // Must precede the Dead check, since AddHeight sets it: at height 3 a cost of 2 leaves 1
        // and survives, 2.5 kills.
        owner.AddHeight(-PlayerSettings.Current.SubHeightWithWall);
        GameFeel.Instance.HeightCost(PlayerSettings.Current.SubHeightWithWall);
        if (owner.Dead)
        {
            ChangeState(fsm, PlayerFsmState.PlayerFsmStateFail);
            return;
        }

        owner.Run.CountWallBroken();
        GameEntry.Native.VibrateNormal();
        ChangeState(fsm, PlayerFsmState.PlayerFsmStateMove);
    }

    protected override void ClearItem() => _itemWall = null;
}
