using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>What the player does on the track: one machine per show of the player entity.</summary>
public class PlayerFsm : ZorvFSM<PlayerEntity, PlayerFsmState>
{
    public const int EventIdNpcEnter = 10000;
    public const int EventIdBlockEnter = 10001;
    public const int EventIdWallEnter = 10002;
    public const int EventIdBossEnter = 10003;
    public const int EventIdAnimKeyFrame = 20000;
    public const int EventIdFail = 30000;
    public const int EventIdSuccess = 30001;
    public const int EventIdEndline = 30002;

    public const string DataNpc = "DataNpc";
    public const string DataBlock = "DataBlock";
    public const string DataWall = "DataWall";
    public const string DataBoss = "DataBoss";

    public PlayerFsm(PlayerEntity owner)
        : base(owner)
    {
        AddState(PlayerFsmState.PlayerFsmStateIdle, new PlayerFsmStateIdle());
        AddState(PlayerFsmState.PlayerFsmStateMove, new PlayerFsmStateMove());
        AddState(PlayerFsmState.PlayerFsmStateKick, new PlayerFsmStateKick());
        AddState(PlayerFsmState.PlayerFsmStateJumpBlock, new PlayerFsmStateJumpBlock());
        AddState(PlayerFsmState.PlayerFsmStateWall, new PlayerFsmStateWall());
        AddState(PlayerFsmState.PlayerFsmStateBoss, new PlayerFsmStateBoss());
        AddState(PlayerFsmState.PlayerFsmStateFail, new PlayerFsmStateFail());
        AddState(PlayerFsmState.PlayerFsmStateSuccess, new PlayerFsmStateSuccess());
        AddState(PlayerFsmState.PlayerFsmStateEndline, new PlayerFsmStateEndline());
        // The slots exist from the start (empty reads as null), so the first meeting in play allocates nothing.
        SetData(DataNpc, null);
        SetData(DataBlock, null);
        SetData(DataWall, null);
        SetData(DataBoss, null);
    }

    /// <summary>
    /// An item ahead asks for <paramref name="passage"/>: running hears it as the event of that
    /// passage (with the item as its data); every other state lets it pass.
    /// </summary>
    public void Meet(PlayerFsmState passage, object item)
    {
        var id = passage switch
        {
            PlayerFsmState.PlayerFsmStateKick => EventIdNpcEnter,
            PlayerFsmState.PlayerFsmStateJumpBlock => EventIdBlockEnter,
            PlayerFsmState.PlayerFsmStateWall => EventIdWallEnter,
            PlayerFsmState.PlayerFsmStateBoss => EventIdBossEnter,
            _ => throw new ArgumentOutOfRangeException(nameof(passage), passage, "no item leads to this state"),
        };
        FireEvent(item, id, item);
    }
}
