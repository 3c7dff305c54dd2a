/*
 * Runs the player into one wall or boss and records in which state the target breaks. RunAt builds
 * the world, track, target and player and presses the finger; the test then steps the world until
 * the player is past the wall or has won. Handlers on the static SceneItemEvents read the player's
 * state at the moment of the break, and each is removed in a finally block so that it does not
 * outlive its test.
 */
using System.Numerics;
using Zorv.Engine;
using ZorvGF.Tests.player;

namespace ZorvGF.Tests.items;

/// <summary>The shipped player running at the shipped wall and boss: only its flying kick breaks them.</summary>
public sealed class FlyingKickTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. States holds only the changes made
    /// after the player was shown.
    /// </summary>
    private static (PlayerWorld World, PlayerEntity Player, List<PlayerFsmState> States) RunAt(float height, string template, float z)
    {
        var world = new PlayerWorld();
        var fingers = new TestFingers();
        InputSystem.Of(world.Host.Runtime).Source = fingers;
        RenderWorld.Of(world.Host.Runtime).SetScreenSize(540, 960);
        PhysicsTrack();
        world.Host.Runtime.Assets.LoadTemplate(template).Instantiate(new Vector3(0f, 0f, z), Quaternion.Identity);
        var player = world.ShowPlayer();
        var states = new List<PlayerFsmState>();
        player.StateChanged += states.Add;
        world.Host.Step();
        // Counts on the player being shown at height 1: for 2.5 it adds 1.5.
        player.AddHeight(height - 1f);
        fingers.Down(0, 270f, 480f);
        return (world, player, states);
    }

    private static void PhysicsTrack() =>
        EngineRuntime.Require().Assets.LoadTemplate("Assets/GameMain/Items/Track.template").Instantiate();

    [Theory]
    [InlineData(2.5f)]
    [InlineData(3f)]
    [InlineData(7f)]
    public void However_long_the_legs_a_wall_bursts_only_in_the_flying_kick_and_costs_its_height(float height)
    {
        var (world, player, states) = RunAt(height, "Assets/GameMain/Items/Wall.template", 12f);
        using var _ = world;
        var wall = SceneObject.FindObjectOfType<ItemWall>()!;
        // Starts at -1 so that a wall that never bursts does not read as the enum's zero value.
        var brokenIn = (PlayerFsmState)(-1);
        // The state has to be taken inside the event, because by the time stepping ends the player
        // may have moved on to another one.
        Action<ItemWall> onBroken = _ => brokenIn = player.Fsm!.CurrentStateKey;
        SceneItemEvents.WallBroken += onBroken;
        try
        {
            world.StepUntil(player, p => p.CachedTransform.Position.Z > 16f, 900);
        }
        finally
        {
            SceneItemEvents.WallBroken -= onBroken;
        }

        Assert.True(wall.Dead);
        Assert.Equal(PlayerFsmState.PlayerFsmStateWall, brokenIn);
        Assert.Contains(PlayerFsmState.PlayerFsmStateWall, states);
        // The exact remainder shows that the wall was paid for once: with no charge, or a second
        // one, the height would differ.
        Assert.Equal(height - world.Setting.SubHeightWithWall, player.Height, 4);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(7f)]
    public void The_boss_falls_only_to_the_flying_kick_of_the_boss_passage_which_wins(float height)
    {
        var (world, player, states) = RunAt(height, "Assets/GameMain/Items/Boss.template", 10f);
        using var _ = world;
        var boss = SceneObject.FindObjectOfType<Boss>()!;
        var fellIn = (PlayerFsmState)(-1);
        Action<Boss> onDown = _ => fellIn = player.Fsm!.CurrentStateKey;
        SceneItemEvents.BossDown += onDown;
        try
        {
            // The result is not checked here; the last recorded state below tells whether the win
            // was reached.
            world.StepUntilState(player, PlayerFsmState.PlayerFsmStateSuccess, 900);
        }
        finally
        {
            SceneItemEvents.BossDown -= onDown;
        }

        Assert.True(boss.Dead);
        Assert.Equal(PlayerFsmState.PlayerFsmStateBoss, fellIn);
        Assert.Equal(PlayerFsmState.PlayerFsmStateSuccess, states[^1]);
    }

    // Where the shoes rest once the runner stands still, against where they are the frame the level is won.
    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(13f)]
    public void The_flying_kick_at_the_boss_has_landed_on_the_track_when_the_level_is_won(float height)
    {
        var (world, player, _) = RunAt(height, "Assets/GameMain/Items/Boss.template", 10f);
        using var _w = world;
        var shoes = player.GetComponentsInChildren<PlayerShoes>(true);

        Assert.True(world.StepUntilState(player, PlayerFsmState.PlayerFsmStateSuccess, 900));
        // ToArray takes the heights now. A lazy query would read them after the 240 further frames
        // and compare the standing pose with itself.
        var atWin = shoes.Select(s => s.Transform.Position.Y).ToArray();
        // The boss stands at z = 10, so the player comes down 1.5 behind it, exactly at track
        // level.
        Assert.Equal(11.5f, player.CachedTransform.Position.Z, 3);
        Assert.Equal(0f, player.CachedTransform.Position.Y);
        world.Host.Step(240);
        // By then it stands on its x-step: the shoes rest as high above that step as they did above the track.
        var ground = player.CachedTransform.Position.Y;
        // Subtracting the step's height makes both poses relative to the ground under them, so a
        // shoe left hanging in the air at the win shows up as a difference.
        var standing = shoes.Select(s => s.Transform.Position.Y - ground).ToArray();

        Assert.True(SceneObject.FindObjectOfType<Boss>()!.Dead);
        Assert.False(player.Run.Climbing);
        for (var i = 0; i < shoes.Length; i++)
            Assert.True(MathF.Abs(atWin[i] - standing[i]) < 0.08f, $"shoe {i} is {atWin[i] - standing[i]:F2} above where it rests when the level is won");
    }
}
