/*
 * Decides which state follows running, from events fired on the player's machine. Handlers are
 * subscribed between OnEnter and OnExit, so what is fired during a kick or a passage does not
 * reach them. An item event, such as one from PlayerFsm.Meet, leaves a flag for OnUpdate and puts
 * the item in the machine's data, where the next state picks it up in its OnEnter. OnExit clears
 * the flags, so each run starts with no pending request.
 */
using Zorv.Engine;
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>
/// Running under the player's steering. Reports of items ahead, the death and the end line only set
/// flags here; the update picks the next state from them, death first.
/// </summary>
public class PlayerFsmStateMove : ZorvFSMState<PlayerEntity, PlayerFsmState>
{
    [StateField]
    private bool _npcEnterd;
    [StateField]
    private bool _blockEnterd;
    [StateField]
    private bool _wallEnterd;
    [StateField]
    private bool _bossEnterd;
    [StateField]
    private bool _fail;
    /// <summary>
    /// Read only through EndReached; OnUpdate does not test it, so crossing the line changes the
    /// steering but not the state.
    /// </summary>
    [StateField]
    private bool _end;

    // Made once, so entering the state again allocates nothing.
    private FSMEventHandler<PlayerEntity, PlayerFsmState> _onNpcEnter = null!;
    private FSMEventHandler<PlayerEntity, PlayerFsmState> _onBlockEnter = null!;
    private FSMEventHandler<PlayerEntity, PlayerFsmState> _onWallEnter = null!;
    private FSMEventHandler<PlayerEntity, PlayerFsmState> _onBossEnter = null!;
    private FSMEventHandler<PlayerEntity, PlayerFsmState> _onFail = null!;
    private FSMEventHandler<PlayerEntity, PlayerFsmState> _onEndline = null!;

    /// <summary>Whether the end line has been crossed since the state was entered.</summary>
    public bool EndReached => _end;

    protected internal override void OnInit(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm)
    {
        base.OnInit(owner, fsm);
        // The delegate fields are null until here, and OnEnter and OnExit both pass these same
        // instances, so each unsubscribe names exactly what was subscribed.
        _onNpcEnter = EventNpcEnterHandler;
        _onBlockEnter = EventBlockEnterHandler;
        _onWallEnter = EventWallEnterHandler;
        _onBossEnter = EventBossEnterHandler;
        _onFail = EventFailHandler;
        _onEndline = EventEndlineHandler;
        ReserveEvent(PlayerFsm.EventIdNpcEnter);
        ReserveEvent(PlayerFsm.EventIdBlockEnter);
        ReserveEvent(PlayerFsm.EventIdWallEnter);
        ReserveEvent(PlayerFsm.EventIdBossEnter);
        ReserveEvent(PlayerFsm.EventIdFail);
        ReserveEvent(PlayerFsm.EventIdEndline);
    }

    protected internal override void OnEnter(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm)
    {
        base.OnEnter(owner, fsm);
        SubscribeEvent(PlayerFsm.EventIdNpcEnter, _onNpcEnter);
        SubscribeEvent(PlayerFsm.EventIdBlockEnter, _onBlockEnter);
        SubscribeEvent(PlayerFsm.EventIdWallEnter, _onWallEnter);
        SubscribeEvent(PlayerFsm.EventIdBossEnter, _onBossEnter);
        SubscribeEvent(PlayerFsm.EventIdFail, _onFail);
        SubscribeEvent(PlayerFsm.EventIdEndline, _onEndline);
    }

    protected internal override void OnUpdate(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
        // One request wins per update, in this order. With a target and a wall both reported, the
        // kick is chosen and OnExit clears _wallEnterd, so the wall needs a new event to be acted
        // on, although DataWall still holds it.
        if (_fail) ChangeState(fsm, PlayerFsmState.PlayerFsmStateFail);
        else if (_npcEnterd) ChangeState(fsm, PlayerFsmState.PlayerFsmStateKick);
        else if (_blockEnterd) ChangeState(fsm, PlayerFsmState.PlayerFsmStateJumpBlock);
        else if (_wallEnterd) ChangeState(fsm, PlayerFsmState.PlayerFsmStateWall);
        else if (_bossEnterd) ChangeState(fsm, PlayerFsmState.PlayerFsmStateBoss);
    }

    protected internal override void OnExit(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm, bool isShutdown)
    {
        base.OnExit(owner, fsm, isShutdown);
        // A flag left set would send the next run straight into a passage on its first update,
        // with the old item still in the data.
        _npcEnterd = false;
        _blockEnterd = false;
        _wallEnterd = false;
        _bossEnterd = false;
        _fail = false;
        _end = false;
        // Undoes the FreezX of the end line handler, so the drift to the middle lasts no longer
        // than this stay in the state.
        owner.Movemoment.UnFreezeX();
        UnsubscribeEvent(PlayerFsm.EventIdNpcEnter, _onNpcEnter);
        UnsubscribeEvent(PlayerFsm.EventIdBlockEnter, _onBlockEnter);
        UnsubscribeEvent(PlayerFsm.EventIdWallEnter, _onWallEnter);
        UnsubscribeEvent(PlayerFsm.EventIdBossEnter, _onBossEnter);
        UnsubscribeEvent(PlayerFsm.EventIdFail, _onFail);
        UnsubscribeEvent(PlayerFsm.EventIdEndline, _onEndline);
    }

    public void EventNpcEnterHandler(ZorvFSM<PlayerEntity, PlayerFsmState> fsm, object? sender, object? userData)
    {
        _npcEnterd = true;
        // The last report before the change wins. Kicking reads this slot as an IAttackTarget, and
        // anything else there sends it back to running.
        fsm.SetData(PlayerFsm.DataNpc, userData);
    }

    public void EventBlockEnterHandler(ZorvFSM<PlayerEntity, PlayerFsmState> fsm, object? sender, object? userData)
    {
        _blockEnterd = true;
        fsm.SetData(PlayerFsm.DataBlock, userData);
    }

    public void EventWallEnterHandler(ZorvFSM<PlayerEntity, PlayerFsmState> fsm, object? sender, object? userData)
    {
        _wallEnterd = true;
        fsm.SetData(PlayerFsm.DataWall, userData);
    }

    public void EventBossEnterHandler(ZorvFSM<PlayerEntity, PlayerFsmState> fsm, object? sender, object? userData)
    {
        _bossEnterd = true;
        // The slot outlives this state and is not emptied on exit: PlayerFsmStateSuccess reads it
        // later to find the boss's steps.
        fsm.SetData(PlayerFsm.DataBoss, userData);
    }

    public void EventFailHandler(ZorvFSM<PlayerEntity, PlayerFsmState> fsm, object? sender, object? userData) => _fail = true;

    /// <summary>From the end line on, the player drifts to the middle of the track whatever the finger does.</summary>
    public void EventEndlineHandler(ZorvFSM<PlayerEntity, PlayerFsmState> fsm, object? sender, object? userData)
    {
        _end = true;
        fsm.Owner.Movemoment.FreezX(0f);
    }
}
