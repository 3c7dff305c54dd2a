/*
 * Drives the player's kick state from start to finish with a FakeTarget in place of an NPC. Each
 * test shows a player, steps once, then fires the NPC event with the target; the state machine
 * enters the kick state, and the hits land on the target, which records the animation playing and
 * the shoe positions. When the target has fallen the player goes on to the move state, or to the
 * fail state if the kick cost it its last height. Tests that expect running to resume therefore
 * add height first.
 */
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Tests.player;

public class PlayerKickTests
{
    /// <summary>
    /// Each hit takes one point, so hp equals the number of kicks. The names come from the animator
    /// state at the hit; any state but the two kicks is recorded as "other" and fails the
    /// comparison.
    /// </summary>
    public static TheoryData<int, string[]> Kicks() => new()
    {
        { 1, new[] { "Kick" } },
        { 2, new[] { "Kick", "KickR" } },
        { 3, new[] { "Kick", "KickR", "Kick" } },
        { 4, new[] { "Kick", "KickR", "Kick", "KickR" } },
    };

    [Theory]
    [MemberData(nameof(Kicks))]
    public void Kicks_alternate_legs_until_the_target_falls_which_costs_height_once_then_running_resumes(int hp, string[] kicks)
    {
        using var world = new PlayerWorld();
        var player = world.ShowPlayer();
        world.Host.Step();
        player.AddHeight(4f);
        var target = new FakeTarget(player, hp, new Vector3(0f, 0f, 1.2f));

        player.Fsm!.FireEvent(this, PlayerFsm.EventIdNpcEnter, target);
        world.Host.Step();
        Assert.Equal(PlayerFsmState.PlayerFsmStateKick, player.Fsm.CurrentStateKey);
        Assert.True(world.StepUntilState(player, PlayerFsmState.PlayerFsmStateMove, 600));

        Assert.Equal(kicks, target.HitBy);
        // The player starts at height 1, so adding 4 makes 5. The cost is taken once per target:
        // four kicks leave the same height as one.
        Assert.Equal(5f - world.Setting.SubHeightWithKick, player.Height);
        Assert.False(player.Movemoment.StopMove);
        Assert.Empty(world.Host.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void Running_resumes_only_once_the_last_kick_has_played_90_percent()
    {
        using var world = new PlayerWorld();
        var player = world.ShowPlayer();
        world.Host.Step();
        player.AddHeight(4f);
        var animator = player.GetComponentInChildren<Animator>(true)!;
        var target = new FakeTarget(player, 1, new Vector3(0f, 0f, 1.2f));
        player.Fsm!.FireEvent(this, PlayerFsm.EventIdNpcEnter, target);
        world.Host.Step();

        // The normalised time of the first kick in the last frame before running resumed.
        var seen = 0f;
        for (var frame = 0; frame < 600 && player.Fsm.CurrentStateKey != PlayerFsmState.PlayerFsmStateMove; frame++)
        {
            var info = animator.GetCurrentAnimatorStateInfo(0);
            // Sampled before each step, so the value left after the loop belongs to the last frame
            // before the move state. Any other animation resets it to 0, which fails the range
            // check below.
            seen = info.IsName("Ani_Kick1") ? info.NormalizedTime : 0f;
            world.Host.Step();
        }

        Assert.Single(target.HitBy);
        Assert.InRange(seen, 0.9f, 1.1f);
    }

    [Theory]
    // a player of height 5, and a giant whose feet swing far above the NPC's head
    [InlineData(4f)]
    [InlineData(40f)]
    public void Every_hit_shows_the_kick_effect_at_the_kicking_shoe_on_the_target_s_body_and_the_body_faces_the_target(float taller)
    {
        using var world = new PlayerWorld();
        var player = world.ShowPlayer();
        world.Host.Step();
        player.AddHeight(taller);
        var target = new FakeTarget(player, 2, new Vector3(1f, 0f, 1f));
        player.Fsm!.FireEvent(this, PlayerFsm.EventIdNpcEnter, target);
        world.Host.Step(2);

        var body = player.Transform.Find("Body")!;
        var facing = Vector3.Normalize(body.Forward);
        Assert.Equal(Vector3.Normalize(new Vector3(1f, 0f, 1f)).X, facing.X, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(1f, 0f, 1f)).Z, facing.Z, 3);

        Assert.True(world.StepUntilState(player, PlayerFsmState.PlayerFsmStateMove, 600));
        world.Host.Step();
        // Pairs effects with hits in the order they happened: later effects carry lower ids, so
        // descending id puts the first hit's effect first.
        var effects = world.Shown<Effect>().OrderByDescending(e => e.Id).ToList();
        Assert.Empty(world.ShowFailures);
        Assert.Equal(2, effects.Count);
        for (var i = 0; i < effects.Count; i++)
        {
            Assert.Equal(20001, effects[i].Data!.TypeId);
            Assert.Equal(3f, effects[i].Data!.KeepTime);
            // Where the kicking foot is, but on the body kicked (0.3 to 1.6 above its feet), however tall the player.
            var shoe = target.ShoeAtHit[i];
            // Only the height is clamped: a shoe at 2.4 shows its effect at 1.6 and one at 0.1 at
            // 0.3, while X and Z stay the shoe's own.
            var expected = shoe with { Y = Math.Clamp(shoe.Y, 0.3f, 1.6f) };
            Assert.Equal(expected, effects[i].Data!.Position);
            Assert.Equal(expected, effects[i].CachedTransform.Position);
        }

        // Proves that the giant's case really reaches the upper clamp; without it the row could
        // pass with feet at ordinary height.
        if (taller > 10f) Assert.All(target.ShoeAtHit, shoe => Assert.True(shoe.Y > 1.6f, $"the foot at {shoe.Y}"));

        // If both shoes were at one point, an effect placed at the wrong shoe would go unnoticed
        // above.
        Assert.NotEqual(target.ShoeAtHit[0], target.ShoeAtHit[1]);
    }

    [Fact]
    public void A_fatal_kick_ends_in_fail_once_the_kick_has_played_out()
    {
        using var world = new PlayerWorld();
        var player = world.ShowPlayer();
        world.Host.Step();
        // No height is added here, so the player has only its starting 1 and the kick uses it up.
        // With 2 hp, both hits must still land before the fail state is entered.
        var target = new FakeTarget(player, 2, new Vector3(0f, 0f, 1.2f));
        player.Fsm!.FireEvent(this, PlayerFsm.EventIdNpcEnter, target);

        Assert.True(world.StepUntilState(player, PlayerFsmState.PlayerFsmStateFail, 600));

        Assert.True(player.Dead);
        Assert.Equal(2, target.HitBy.Count);
        Assert.True(player.Movemoment.StopMove);
    }

    [Fact]
    public void Reports_of_items_ahead_are_not_heard_while_kicking()
    {
        using var world = new PlayerWorld();
        var player = world.ShowPlayer();
        world.Host.Step();
        player.AddHeight(4f);
        var first = new FakeTarget(player, 2, new Vector3(0f, 0f, 1.2f));
        var second = new FakeTarget(player, 2, new Vector3(0f, 0f, 1.2f));
        player.Fsm!.FireEvent(this, PlayerFsm.EventIdNpcEnter, first);
        // The player has to be in the kick state already when the second target is reported, or
        // the event would reach another state.
        world.Host.Step(2);

        player.Fsm.FireEvent(this, PlayerFsm.EventIdNpcEnter, second);
        world.StepUntilState(player, PlayerFsmState.PlayerFsmStateMove, 600);
        // Extra frames after running resumes would show a report that had been kept and acted on
        // late.
        world.Host.Step(5);

        Assert.Empty(second.HitBy);
        Assert.Equal(PlayerFsmState.PlayerFsmStateMove, player.Fsm.CurrentStateKey);
    }

    [Fact]
    public void A_kick_counts_as_played_out_only_in_its_own_state_however_far_another_state_has_played()
    {
        using var world = new PlayerWorld();
        var player = world.ShowPlayer();
        var animator = player.GetComponentInChildren<Animator>(true)!;
        // No target is reported, so the idle animation plays on past one full length. That makes
        // its normalised time exceed 1, which a check of time alone would take for a finished
        // kick.
        world.Host.Step(150);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Ani_Idle1"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1f);
        Assert.False(player.Movemoment.IsAnimComplete(PlayerMovement.AnimatorHashNameKick));
        Assert.Equal(1f, player.Movemoment.GetAnimClipLength(PlayerMovement.AnimNameFlyKick));
        // The length lookup answers 0 for this name instead of throwing.
        Assert.Equal(0f, player.Movemoment.GetAnimClipLength("Ani_Flykick2"));
    }
}
