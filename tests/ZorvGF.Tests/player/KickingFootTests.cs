/*
 * Plays whole runs with a simulated finger to check that a kick reaches walls and the boss
 * whatever the leg length. Run prepares a player with a given height gain and sets it going; each
 * test then puts an obstacle ahead and steps the world until a position or state is reached. The
 * caller owns the returned world and must dispose it.
 */
using Zorv.Engine;

namespace ZorvGF.Tests.player;

public class KickingFootTests
{
    private static (PlayerWorld World, PlayerEntity Player) Run(float gain)
    {
        var world = new PlayerWorld();
        var fingers = new TestFingers();
        InputSystem.Of(world.Host.Runtime).Source = fingers;
        RenderWorld.Of(world.Host.Runtime).SetScreenSize(540, 960);
        var player = world.ShowPlayer();
        world.Host.Step();
        player.AddHeight(gain);
        // Long enough for the legs to show their full length before anything is near.
        world.Host.Step(60);
        // The finger goes down last, in the middle of the 540 wide screen, and is not lifted
        // again, so the input holds for the rest of the test.
        fingers.Down(0, 270f, 700f);
        return (world, player);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(7f)]
    public void A_wall_is_broken_by_the_flying_kick_and_paid_for_however_long_the_legs(float gain)
    {
        var (world, player) = Run(gain);
        using var _ = world;
        var wall = TrackItems.Wall(5f);
        var states = new List<PlayerFsmState>();
        // Subscribed before stepping, because the wall state is passed through and would be gone
        // by the time the loop ends.
        player.StateChanged += states.Add;
        var before = player.Height;

        world.Host.StepUntil(() => player.CachedTransform.Position.Z > 9f, 900);

        Assert.Contains(PlayerFsmState.PlayerFsmStateWall, states);
        Assert.True(wall.Dead);
        // The full price is checked only when the height exceeds it by more than 1; a shorter
        // player need not lose exactly that much.
        if (before > 1f + world.Setting.SubHeightWithWall) Assert.Equal(before - world.Setting.SubHeightWithWall, player.Height);
    }

    [Fact]
    public void A_tall_runner_flies_at_the_boss_instead_of_striding_into_it()
    {
        var (world, player) = Run(7f);
        using var _ = world;
        var boss = TrackItems.Boss(5f);

        Assert.True(world.StepUntilState(player, PlayerFsmState.PlayerFsmStateBoss, 600));
        // The boss must still stand when the flight begins, which shows that the kick, and not the
        // approach, brings him down.
        Assert.False(boss.Dead);
        Assert.True(world.StepUntilState(player, PlayerFsmState.PlayerFsmStateSuccess, 600));
        Assert.True(boss.Dead);
    }

    [Fact]
    public void The_foot_only_counts_while_flying_a_kick()
    {
        var (world, player) = Run(2f);
        using var _ = world;
        var foot = player.SceneObject.GetComponentInChildren<KickingFoot>(true)!.SceneObject.GetComponent<Collider>()!;

        Assert.False(foot.Enabled);
        TrackItems.Wall(4f);
        Assert.True(world.StepUntilState(player, PlayerFsmState.PlayerFsmStateWall, 600));
        // StepUntilState stops at the change of state, so one more frame is given for the collider
        // to follow. The same holds after the return to moving.
        world.Host.Step();
        Assert.True(foot.Enabled);
        Assert.True(world.StepUntilState(player, PlayerFsmState.PlayerFsmStateMove, 600));
        world.Host.Step();
        Assert.False(foot.Enabled);
    }
}
