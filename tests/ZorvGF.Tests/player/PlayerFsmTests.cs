/*
 * Tests how the player's state machine reacts to events fired at it by hand. A helper brings the
 * player into running with height to spare; the tests then fire events and step the host, because
 * the change of state comes with a later update and not with the event. The checks cover
 * precedence within one frame, the frozen steering after the end line and the clean-up on hiding.
 */
using System.Numerics;

namespace ZorvGF.Tests.player;

public class PlayerFsmTests
{
    /// <summary>
    /// One step takes the machine from idle to running. The gain lifts the height from 1 to 5, so
    /// the cost of a kick does not kill the player and end a test in the fail state.
    /// </summary>
    private static PlayerEntity Running(PlayerWorld world)
    {
        var player = world.ShowPlayer();
        world.Host.Step();
        player.AddHeight(4f);
        return player;
    }

    /// <summary>
    /// In the first four rows the event that wins is fired last, so a machine that simply took the
    /// first arrival would fail. An end line does not hold back a boss, and success or a key frame
    /// leaves running as it is.
    /// </summary>
    public static TheoryData<int[], PlayerFsmState> SameFrame() => new()
    {
        // events heard in one frame, the state the next update picks
        { new[] { PlayerFsm.EventIdNpcEnter, PlayerFsm.EventIdFail }, PlayerFsmState.PlayerFsmStateFail },
        { new[] { PlayerFsm.EventIdBossEnter, PlayerFsm.EventIdNpcEnter }, PlayerFsmState.PlayerFsmStateKick },
        { new[] { PlayerFsm.EventIdWallEnter, PlayerFsm.EventIdBlockEnter }, PlayerFsmState.PlayerFsmStateJumpBlock },
        { new[] { PlayerFsm.EventIdBossEnter, PlayerFsm.EventIdWallEnter }, PlayerFsmState.PlayerFsmStateWall },
        { new[] { PlayerFsm.EventIdEndline, PlayerFsm.EventIdBossEnter }, PlayerFsmState.PlayerFsmStateBoss },
        { new[] { PlayerFsm.EventIdSuccess, PlayerFsm.EventIdAnimKeyFrame }, PlayerFsmState.PlayerFsmStateMove },
    };

    [Theory]
    [MemberData(nameof(SameFrame))]
    public void Running_picks_the_first_of_death_target_block_wall_and_boss_heard_since_its_last_update(int[] events, PlayerFsmState next)
    {
        using var world = new PlayerWorld();
        var player = Running(world);
        var items = new Dictionary<int, object>
        {
            [PlayerFsm.EventIdNpcEnter] = new FakeTarget(player, 1, new Vector3(0f, 0f, 1f)),
            [PlayerFsm.EventIdBlockEnter] = TrackItems.Block(3f, 1f),
            [PlayerFsm.EventIdWallEnter] = TrackItems.Wall(3f),
            [PlayerFsm.EventIdBossEnter] = TrackItems.Boss(3f),
        };

        // Events without an item in the dictionary, such as the end line, go out with null.
        foreach (var id in events) player.Fsm!.FireEvent(world, id, items.GetValueOrDefault(id));
        world.Host.Step();

        Assert.Equal(next, player.Fsm!.CurrentStateKey);
    }

    [Fact]
    public void The_end_line_centres_the_steering_until_running_is_left_and_entered_again()
    {
        using var world = new PlayerWorld();
        var player = Running(world);

        player.Fsm!.FireEvent(world, PlayerFsm.EventIdEndline, null);
        // The freeze takes hold in the event itself, before any step.
        Assert.True(player.Movemoment.IsFreezeX);
        world.Host.Step();
        Assert.True(player.Movemoment.IsFreezeX);

        player.Fsm.FireEvent(world, PlayerFsm.EventIdNpcEnter, new FakeTarget(player, 1, new Vector3(0f, 0f, 1f)));
        world.StepUntilState(player, PlayerFsmState.PlayerFsmStateKick, 5);
        Assert.False(player.Movemoment.IsFreezeX);
        world.StepUntilState(player, PlayerFsmState.PlayerFsmStateMove);
        Assert.False(player.Movemoment.IsFreezeX);
        Assert.False(((PlayerFsmStateMove)player.Fsm.States[PlayerFsmState.PlayerFsmStateMove]).EndReached);
    }

    [Fact]
    public void Hiding_the_player_shuts_its_machine_down_and_lets_go_of_the_front_checker()
    {
        using var world = new PlayerWorld();
        var player = Running(world);
        // Taken before the hide, so the checks reach the same machine afterwards.
        var fsm = player.Fsm!;
        var receiver = player.GetComponentInChildren<AnimatorEventReceiver>(true)!;

        world.Entity.HideAllLoadedEntities();
        world.Host.Step();
        receiver.KickEventHandler();

        // The machine is cleared, and a key frame after the hide reaches no one: no vibration, no effect.
        Assert.Empty(fsm.States);
        Assert.Equal(0, world.Vibrations);
        world.Host.Step(2);
        Assert.Empty(world.Shown<Effect>());
    }
}
