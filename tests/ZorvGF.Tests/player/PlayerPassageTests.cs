/*
 * Checks what happens when the running player meets a block, a wall or the boss: how long the
 * passage state lasts, where it ends, what it costs in height and which state follows.
 * RunningPlayer shows a player in a fresh PlayerWorld and sets its height, TrackItems builds the
 * obstacle, and the test fires the matching event at the state machine itself instead of waiting
 * for a collision. Pass then steps through the passage and counts its frames for AssertLasted.
 * Making a PlayerWorld also resets the vibration count.
 */
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Tests.player;

public class PlayerPassageTests
{
    /// <summary>Fires the report on the running player and counts the frames spent in the state it leads to.</summary>
    private static int Pass(PlayerWorld world, PlayerEntity player, int eventId, object item, PlayerFsmState passage)
    {
        // The event is fired by hand and the state is checked only after one step, so that entry
        // frame isn't part of the count.
        player.Fsm!.FireEvent(world, eventId, item);
        world.Host.Step();
        Assert.Equal(passage, player.Fsm.CurrentStateKey);
        // Frames of game time: a hit-stop holds the game's time for a moment and adds nothing to a passage.
        var frames = 0;
        // The frame that leaves the state is still counted, which is why AssertLasted allows one
        // frame more. The guard ends a passage that never finishes after 600 frames, and the
        // duration check then fails.
        for (var guard = 0; player.Fsm.CurrentStateKey == passage && guard < 600; guard++)
        {
            world.Host.Step();
            if (world.Host.Runtime.Time.DeltaTime > 0f) frames++;
        }

        return frames;
    }

    /// <summary>The passage ended on the first update at which its time had run out (within float rounding).</summary>
    private static void AssertLasted(PlayerWorld world, int frames, float seconds) =>
        Assert.InRange(frames, (int)MathF.Round(seconds / world.Dt), (int)MathF.Round(seconds / world.Dt) + 1);

    /// <summary>
    /// The player starts at height 1, so the gain comes on top: a gain of 2 makes it 3 high.
    /// </summary>
    private static PlayerEntity RunningPlayer(PlayerWorld world, float gain)
    {
        var player = world.ShowPlayer();
        world.Host.Step();
        player.AddHeight(gain);
        return player;
    }

    /// <summary>
    /// A gain of 2 makes height 3, just enough for a block of 3. A gain of 1.9 makes 2.9, which
    /// stumbles and drops by SubHeightWithBlock to 1.9. At height 1 there is nothing left to pay
    /// with, so the player fails and its height stays 1.
    /// </summary>
    public static TheoryData<float, float, bool, float, PlayerFsmState> Blocks() => new()
    {
        // height gained before, block height, cleared, height after, state after
        { 2f, 3f, true, 3f, PlayerFsmState.PlayerFsmStateMove },
        { 5f, 3f, true, 6f, PlayerFsmState.PlayerFsmStateMove },
        { 1.9f, 3f, false, 1.9f, PlayerFsmState.PlayerFsmStateMove },
        { 0f, 2f, false, 1f, PlayerFsmState.PlayerFsmStateFail },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_block_is_cleared_at_equal_height_and_stumbled_over_below_it_at_a_cost(float gain, float blockHeight, bool cleared, float heightAfter, PlayerFsmState after)
    {
        using var world = new PlayerWorld();
        var player = RunningPlayer(world, gain);
        var block = TrackItems.Block(3f, blockHeight);
        var bullet = block.EndPoint!.Find("Bullet")!;
        var bulletStart = bullet.Position;
        var jump = (PlayerFsmStateJumpBlock)player.Fsm!.States[PlayerFsmState.PlayerFsmStateJumpBlock];

        player.Fsm.FireEvent(world, PlayerFsm.EventIdBlockEnter, block);
        world.Host.Step();
        Assert.Equal(cleared, jump.Success);
        Assert.Equal(0.7f, jump.AnimDuration, 5);
        // The block at z 3 is 1 deep, so its end point lies at 3.5; the jump lands 2 units beyond
        // it.
        Assert.Equal(5.5f, jump.EndZ);
        world.Host.Step(20);
        // Half way through: a stumble pushes the bullet along with the player, a jump leaves it.
        if (cleared) Assert.Equal(bulletStart, bullet.Position);
        else Assert.Equal(player.CachedTransform.Position.Z, bullet.Position.Z, 4);
        // The result of StepUntil isn't checked; a jump that never ended would show in the state
        // compared next.
        world.StepUntil(player, p => p.Fsm!.CurrentStateKey != PlayerFsmState.PlayerFsmStateJumpBlock);

        Assert.Equal(after, player.Fsm.CurrentStateKey);
        Assert.Equal(heightAfter, player.Height, 5);
        Assert.Equal(5.5f, player.CachedTransform.Position.Z, 4);
        Assert.True(block.Dead);
        Assert.False(bullet.SceneObject.ActiveSelf);
        // A block vibrates only when the player fails on it, the reverse of the wall, which
        // vibrates only for a survivor.
        Assert.Equal(after == PlayerFsmState.PlayerFsmStateFail ? 1 : 0, world.Vibrations);
        var animator = player.GetComponentInChildren<Animator>(true)!;
        // Both flags must be off whichever way the jump went, or the next run would start in a
        // leftover animation.
        Assert.False(animator.GetBool("Hundle"));
        Assert.False(animator.GetBool("Stagger"));
    }

    [Fact]
    public void A_jump_lasts_seven_tenths_of_its_clip_and_keeps_the_player_out_of_the_steering()
    {
        using var world = new PlayerWorld();
        var player = RunningPlayer(world, 4f);
        var block = TrackItems.Block(3f, 2f);

        var frames = Pass(world, player, PlayerFsm.EventIdBlockEnter, block, PlayerFsmState.PlayerFsmStateJumpBlock);

        AssertLasted(world, frames, 0.7f);
        Assert.False(player.Movemoment.StopMove);
        // The target has to land with the player. Left behind, it would draw the player back as
        // soon as StopMove is off and the smoothing runs again.
        Assert.Equal(new Vector3(0f, 0f, 5.5f), player.Movemoment.TargetMovePosition);
    }

    /// <summary>
    /// The foot decides only whether the wall breaks. Survival depends on height alone, so each
    /// gain appears once with a reachable wall and once without.
    /// </summary>
    public static TheoryData<float, bool, PlayerFsmState, int> Walls() => new()
    {
        // height gained before, wall reachable by the foot, state after, vibrations
        { 2f, true, PlayerFsmState.PlayerFsmStateMove, 1 },
        { 2f, false, PlayerFsmState.PlayerFsmStateMove, 1 },
        { 0f, true, PlayerFsmState.PlayerFsmStateFail, 0 },
        { 0f, false, PlayerFsmState.PlayerFsmStateFail, 0 },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void A_wall_costs_height_whether_the_foot_broke_it_or_not(float gain, bool reachable, PlayerFsmState after, int vibrations)
    {
        using var world = new PlayerWorld();
        var player = RunningPlayer(world, gain);
        var wall = TrackItems.Wall(4f, reachable);

        var frames = Pass(world, player, PlayerFsm.EventIdWallEnter, wall, PlayerFsmState.PlayerFsmStateWall);

        AssertLasted(world, frames, 1f);
        Assert.Equal(after, player.Fsm!.CurrentStateKey);
        // A gain of 2 ends at 1 + 2 - 1 = 2. A gain of 0 would end at 0, but the height of a
        // failed player stays at 1.
        Assert.Equal(Math.Max(1f, 1f + gain - world.Setting.SubHeightWithWall), player.Height, 5);
        Assert.Equal(after == PlayerFsmState.PlayerFsmStateFail, player.Dead);
        Assert.Equal(6.5f, player.CachedTransform.Position.Z, 4);
        // Without a trigger volume the wall is never broken and stays alive, yet the player has
        // paid for it all the same.
        Assert.Equal(reachable, wall.Dead);
        Assert.Equal(vibrations, world.Vibrations);
    }

    [Fact]
    public void The_boss_passage_lasts_eight_tenths_of_the_flying_kick_ends_past_the_boss_and_wins_and_the_winner_runs_on_up_the_steps()
    {
        using var world = new PlayerWorld();
        var player = RunningPlayer(world, 2f);
        var boss = TrackItems.Boss(6f);
        world.Host.Step();

        var frames = Pass(world, player, PlayerFsm.EventIdBossEnter, boss, PlayerFsmState.PlayerFsmStateBoss);

        AssertLasted(world, frames, 0.8f);
        Assert.Equal(PlayerFsmState.PlayerFsmStateSuccess, player.Fsm!.CurrentStateKey);
        Assert.Equal(7.5f, player.CachedTransform.Position.Z, 4);
        Assert.True(boss.Dead);
        Assert.Equal(1, world.Vibrations);
        // Still 1 + 2: beating the boss costs no height.
        Assert.Equal(3f, player.Height);
        // StopMove stays on after the win, so finger steering remains off while Run carries the
        // player up the steps.
        Assert.True(player.Movemoment.StopMove);
        // The fallen boss raised its x-steps: the winner runs on to climb them, its own legs, not the finger's.
        Assert.NotNull(boss.Steps);
        Assert.True(player.Run.Climbing);
        Assert.True(player.GetComponentInChildren<Animator>(true)!.GetBool("Move"));
    }

    [Fact]
    public void A_death_reported_during_a_cleared_jump_ends_the_jump_in_the_fail_state()
    {
        using var world = new PlayerWorld();
        var player = RunningPlayer(world, 0.5f);
        var block = TrackItems.Block(3f, 1f);
        player.Fsm!.FireEvent(world, PlayerFsm.EventIdBlockEnter, block);
        world.Host.Step();

        // Height 1.5 clears the block of 1 on entry; taking 1 away in mid-air kills the player but
        // must not cut the jump short.
        player.AddHeight(-1f);
        world.StepUntil(player, p => p.Fsm!.CurrentStateKey != PlayerFsmState.PlayerFsmStateJumpBlock);

        // Tall enough on entering, so the jump cleared the block; the death in the air still decides its end.
        Assert.True(player.Dead);
        Assert.Equal(PlayerFsmState.PlayerFsmStateFail, player.Fsm.CurrentStateKey);
    }
}
