using Zorv.Engine;
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>
/// Over a block: a player at least as tall as the block jumps it; a shorter one stumbles through,
/// pushing the block's bullet along, and loses height.
/// </summary>
public class PlayerFsmStateJumpBlock : PlayerFsmStatePassage
{
    private const float DurationFactor = 0.7f;
    private const float FeetClearance = 0.15f;

    private ItemBlock? _itemBlock;
    [StateField]
    private bool _success;

    /// <summary>Whether the player was tall enough for the block.</summary>
    public bool Success => _success;

    protected override float Overshoot => 2.5f;

    protected override bool HasItem => _itemBlock != null;

    protected override bool TakeItem(ZorvFSM<PlayerEntity, PlayerFsmState> fsm, out Transform item)
    {
        // Data that is missing or of another type gives null; the base class then skips the
        // passage and returns to running on its update.
        _itemBlock = fsm.GetData(PlayerFsm.DataBlock) as ItemBlock;
        item = _itemBlock?.Transform!;
        return _itemBlock != null;
    }

    protected override float StartPassage(PlayerEntity owner)
    {
        // Equal height is enough. The result is fixed here, so height gained or lost during the
        // passage does not change it.
        _success = owner.Height >= _itemBlock!.Height;
        if (_success) GameFeel.Instance.Jumped();
        else GameFeel.Instance.Stumbled();
        return owner.Movemoment.TriggerHundle(_success, true) * DurationFactor;
    }

    protected override void OnCarried(PlayerEntity owner, float z)
    {
        if (!_success) _itemBlock!.MoveBullet(_enterPos.X, z);
        owner.ShowLift(Lift(z));
    }

    // The body is shown going over the step on an arc from where the passage starts to where it
    // ends, its feet just over the top when it is above the block, rather than through the block.
    private float Lift(float z)
    {
        var step = _itemBlock!.StepBounds;
        var over = step.Center.Z;
        var reach = z < over ? over - _enterPos.Z : _endPos.Z - over;
        if (reach <= 1e-3f) return 0f;
        var u = (z - over) / reach;
        return MathF.Max(0f, step.Max.Y + FeetClearance) * MathF.Max(0f, 1f - u * u);
    }

    protected override void OnPassed(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm)
    {
        if (_success)
        {
            ChangeState(fsm, PlayerFsmState.PlayerFsmStateMove);
            return;
        }

        // The cost is taken before death is tested, so the stumble itself can be fatal.
        owner.AddHeight(-PlayerSettings.Current.SubHeightWithBlock);
        GameFeel.Instance.HeightCost(PlayerSettings.Current.SubHeightWithBlock);
        if (owner.Dead)
        {
            GameEntry.Native.VibrateNormal();
            ChangeState(fsm, PlayerFsmState.PlayerFsmStateFail);
            return;
        }

        ChangeState(fsm, PlayerFsmState.PlayerFsmStateMove);
    }

    protected internal override void OnExit(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm, bool isShutdown)
    {
        owner.ShowLift(0f);
        if (_itemBlock != null)
        {
            // A player who died in the air has not got past the block.
            if (!CutShort) _itemBlock.RemoveBullet();
            owner.Movemoment.TriggerHundle(_success, false);
        }

        base.OnExit(owner, fsm, isShutdown);
    }

    protected override void ClearItem() => _itemBlock = null;
}
