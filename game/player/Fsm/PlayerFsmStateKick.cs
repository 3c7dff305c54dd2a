using Zorv.Engine;
using System.Collections.Immutable;
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>
/// Kicks the target ahead, alternating legs, one hit per kick key frame, until it falls; the fall
/// costs height once. Running resumes when the last kick has nearly played out.
/// </summary>
public class PlayerFsmStateKick : ZorvFSMState<PlayerEntity, PlayerFsmState>
{
    private static readonly ImmutableArray<int> KickHashNames = [ PlayerMovement.AnimatorHashNameTriggerKick, PlayerMovement.AnimatorHashNameTriggerKickR ];
    private static readonly ImmutableArray<int> KickAniHashNames = [ PlayerMovement.AnimatorHashNameKick, PlayerMovement.AnimatorHashNameKickR ];

    private IAttackTarget? _npcAttack;
    [StateField]
    private bool _complete;
    [StateField]
    private int _attackedCount;
    private int _currentKickTriggerHashName;
    private int _currentKickAnimHashName;
    private FSMEventHandler<PlayerEntity, PlayerFsmState> _onAnimKeyFrame = null!;

    /// <summary>Kicks started at the current target.</summary>
    public int AttackedCount => _attackedCount;

    protected internal override void OnInit(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm)
    {
        base.OnInit(owner, fsm);
        _onAnimKeyFrame = AnimKeyFrameHandler;
        ReserveEvent(PlayerFsm.EventIdAnimKeyFrame);
    }

    protected internal override void OnEnter(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm)
    {
        base.OnEnter(owner, fsm);
        SubscribeEvent(PlayerFsm.EventIdAnimKeyFrame, _onAnimKeyFrame);
        _npcAttack = fsm.GetData(PlayerFsm.DataNpc) as IAttackTarget;
        owner.Movemoment.StopMove = true;
        if (_npcAttack != null) Attack();
    }

    protected internal override void OnUpdate(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
        if (_npcAttack == null)
        {
            // Nothing to kick: back to running rather than standing here for good.
            ChangeState(fsm, PlayerFsmState.PlayerFsmStateMove);
            return;
        }

        var look = _npcAttack.AttackPosition() - owner.CachedTransform.Position;
        owner.Movemoment.SetBodyRotation(Zorv.Engine.Mathx.LookRotation(look, System.Numerics.Vector3.UnitY));

        if (_complete && owner.Movemoment.IsAnimComplete(_currentKickAnimHashName))
            ChangeState(fsm, owner.Dead ? PlayerFsmState.PlayerFsmStateFail : PlayerFsmState.PlayerFsmStateMove);
    }

    protected internal override void OnExit(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm, bool isShutdown)
    {
        base.OnExit(owner, fsm, isShutdown);
        UnsubscribeEvent(PlayerFsm.EventIdAnimKeyFrame, _onAnimKeyFrame);
        _complete = false;
        _npcAttack = null;
        _attackedCount = 0;
        _currentKickTriggerHashName = 0;
        owner.Movemoment.StopMove = false;
    }

    /// <summary>Starts the next kick: the first leg, then the other, and so on.</summary>
    public void Attack()
    {
        var i = _attackedCount % 2;
        _currentKickTriggerHashName = KickHashNames[i];
        _currentKickAnimHashName = KickAniHashNames[i];
        _cachedOwner.Movemoment.TriggerKick(_currentKickTriggerHashName);
        _attackedCount++;
    }

    public void AnimKeyFrameHandler(ZorvFSM<PlayerEntity, PlayerFsmState> fsm, object? sender, object? userData)
    {
        // The target has fallen: a key frame still to come must not hit it again.
        if (_complete || _npcAttack == null) return;
        if (!_npcAttack.BeAttack(1))
        {
            Attack();
            return;
        }

        _cachedOwner.AddHeight(-PlayerSettings.Current.SubHeightWithKick);
        _cachedOwner.Run.CountNpcDown();
        GameFeel.Instance.HeightCost(PlayerSettings.Current.SubHeightWithKick);
        _complete = true;
    }
}
