/*
 * Lets a player run under a held finger into a block, a target, a wall or the boss. Run prepares
 * the world and the tests place an item ahead, so the report that starts a passage comes out of
 * the run and not from the test; only the last test fires one by hand. State changes, height and
 * the item's fate are then checked.
 */
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Tests.player;

/// <summary>The player held running down the track into what a level places there.</summary>
public class PlayerRunTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose of it, hence the using in each test. The
    /// finger stays down without moving, so the player runs straight on.
    /// </summary>
    private static (PlayerWorld World, PlayerEntity Player, TestFingers Fingers) Run(float gain = 0f)
    {
        var world = new PlayerWorld();
        var fingers = new TestFingers();
        InputSystem.Of(world.Host.Runtime).Source = fingers;
        RenderWorld.Of(world.Host.Runtime).SetScreenSize(540, 960);
        var player = world.ShowPlayer();
        world.Host.Step();
        player.AddHeight(gain);
        fingers.Down(0, 270f, 700f);
        return (world, player, fingers);
    }

    [Fact]
    public void Running_into_a_block_ahead_jumps_it_and_runs_on()
    {
        var (world, player, _) = Run(gain: 2f);
        using var _w = world;
        var block = TrackItems.Block(4f, 3f);
        var states = new List<PlayerFsmState>();
        // Joined after Run has stepped the machine into running, so the first state heard is the
        // jump.
        player.StateChanged += states.Add;

        world.Host.StepUntil(() => player.CachedTransform.Position.Z > 8f, 600);

        Assert.Equal(new[] { PlayerFsmState.PlayerFsmStateJumpBlock, PlayerFsmState.PlayerFsmStateMove }, states);
        Assert.True(block.Dead);
        // The height of 3 equals the block's, so nothing is lost.
        Assert.Equal(3f, player.Height);
    }

    [Fact]
    public void Running_into_a_standing_target_stops_the_player_to_kick_it_down()
    {
        var (world, player, _) = Run(gain: 2f);
        using var _w = world;
        var npc = TrackItems.Cube("Npc", null, new Vector3(0f, 1f, 4f), new Vector3(0.8f, 2f, 0.6f));
        npc.AddComponent<BoxCollider>();
        var target = npc.AddComponent<FakeNpc>();

        Assert.True(world.StepUntilState(player, PlayerFsmState.PlayerFsmStateKick, 300));
        var stoppedAt = player.CachedTransform.Position.Z;
        Assert.InRange(4f - stoppedAt, 0.8f, 1.6f);

        Assert.True(world.StepUntilState(player, PlayerFsmState.PlayerFsmStateMove, 300));
        Assert.True(target.Down);
        // The kick costs 1 of the 3.
        Assert.Equal(2f, player.Height);
        world.Host.Step(30);
        Assert.True(player.CachedTransform.Position.Z > stoppedAt + 0.5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(6f)]
    public void Running_into_a_wall_flies_through_it_and_the_kicking_foot_breaks_it_however_tall_the_player(float gain)
    {
        var (world, player, _) = Run(gain);
        using var _w = world;
        // The extra 1 pays for the wall. Without it the case with a gain of 0 would die there
        // instead of running on.
        player.AddHeight(1f);
        var wall = TrackItems.Wall(8f);
        var states = new List<PlayerFsmState>();
        player.StateChanged += states.Add;
        world.Host.Step(60);

        // 12 lies beyond the landing point at 10.5, so the return to running is included.
        world.Host.StepUntil(() => player.CachedTransform.Position.Z > 12f, 900);

        Assert.Equal(new[] { PlayerFsmState.PlayerFsmStateWall, PlayerFsmState.PlayerFsmStateMove }, states);
        Assert.True(wall.Dead);
        Assert.Equal(1f + gain, player.Height);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(6f)]
    public void Running_at_the_boss_flies_at_it_knocks_it_over_and_wins(float gain)
    {
        var (world, player, _) = Run(gain);
        using var _w = world;
        var boss = TrackItems.Boss(10f);
        world.Host.Step(60);

        Assert.True(world.StepUntilState(player, PlayerFsmState.PlayerFsmStateSuccess, 900));
        Assert.True(boss.Dead);
    }

    [Fact]
    public void The_kicking_foot_only_touches_anything_during_the_flying_kick()
    {
        var (world, player, _) = Run(gain: 6f);
        using var _w = world;
        var foot = player.GetComponentInChildren<FlyKickFoot>(true)!;
        world.Host.Step(60);
        Assert.False(foot.Kicking);

        // Fired by hand with the wall far off, which starts the flying kick without waiting for
        // the run to get there.
        player.Fsm!.FireEvent(world, PlayerFsm.EventIdWallEnter, TrackItems.Wall(30f, reachable: false));
        world.Host.Step(10);
        Assert.True(foot.Kicking);
        world.StepUntilState(player, PlayerFsmState.PlayerFsmStateMove);
        world.Host.Step(20);
        Assert.False(foot.Kicking);
    }
}
