/*
 * Carries the player through the kick at the boss, on the base class's timing. Entry takes the
 * boss from the machine's data and opens the flight on the run; each carried frame then feeds the
 * distance covered to the run and redraws the boss's board. When the time is up and the player is
 * alive, the run's progress is completed before success is entered.
 */
using Zorv.Engine;
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>The flying kick at the boss; the level is won when it lands.</summary>
public class PlayerFsmStateBoss : PlayerFsmStatePassage
{
    private const float DurationFactor = 0.8f;

    private Boss? _boss;
    private MultiplierBoard? _board;

    protected override float Overshoot => 1.5f;

    protected override bool HasItem => _boss != null;

    protected override bool TakeItem(ZorvFSM<PlayerEntity, PlayerFsmState> fsm, out Transform item)
    {
        _boss = fsm.GetData(PlayerFsm.DataBoss) as Boss;
        item = _boss?.Transform!;
        return _boss != null;
    }

    protected override float StartPassage(PlayerEntity owner)
    {
        owner.Run.StartBossFlight(owner.Height);
        _board = _boss!.GetComponentInChildren<MultiplierBoard>(true);
        _board?.Show(owner.Run.Multiplier);
        return owner.Movemoment.TriggerFlyKick() * DurationFactor;
    }

    // The reward's multiplier climbs as the player flies, so the player sees what the height bought.
    protected override void OnCarried(PlayerEntity owner, float z)
    {
        var way = _endPos.Z - _enterPos.Z;
        // Progress is the share of the way covered: from z 10 to 20, z 15 gives 0.5. A player
        // already level with or beyond the end point counts as finished, which also avoids
        // dividing by zero.
        owner.Run.AdvanceBossFlight(way > 0f ? (z - _enterPos.Z) / way : 1f);
        _board?.Show(owner.Run.Multiplier);
    }

    protected override void OnPassed(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm)
    {
        // Must come before the state change, because the success state hands this run to the game
        // on entry.
        owner.Run.AdvanceBossFlight(1f);
        _board?.Show(owner.Run.Multiplier);
        ChangeState(fsm, PlayerFsmState.PlayerFsmStateSuccess);
        GameEntry.Native.VibrateNormal();
    }

    protected override void ClearItem()
    {
        _boss = null;
        _board = null;
    }
}
