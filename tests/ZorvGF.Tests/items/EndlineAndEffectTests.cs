/*
 * Runs the player entity over the end line template and checks the crossing event, the steering
 * back to the middle, and the effect shown for a passed door. Running builds a world with a player
 * and a finger held down, and the tests then step frames until the player has passed a given z.
 * The tuple it returns hands ownership of the world to the test, which disposes it. EndlineCrossed
 * is a static event, so handlers are removed in finally blocks.
 */
using System.Numerics;
using Zorv.Engine;
using ZorvGF.Tests.player;

namespace ZorvGF.Tests.items;

public sealed class EndlineAndEffectTests
{
    private static (PlayerWorld World, PlayerEntity Player, TestFingers Fingers) Running()
    {
        var world = new PlayerWorld();
        var fingers = new TestFingers();
        InputSystem.Of(world.Host.Runtime).Source = fingers;
        RenderWorld.Of(world.Host.Runtime).SetScreenSize(540, 960);
        var player = world.ShowPlayer();
        world.Host.Step();
        // The finger touches the middle of the 540 by 960 screen, after the player has been shown
        // and one frame has run. Later MoveBy calls drag this same finger, number 0.
        fingers.Down(0, 270f, 480f);
        return (world, player, fingers);
    }

    private static ItemEndline Endline(float z) =>
        EngineRuntime.Require().Assets.LoadTemplate("Assets/GameMain/Items/EndLine.template")
            .Instantiate(new Vector3(0f, 0f, z), Quaternion.Identity).GetComponent<ItemEndline>()!;

    [Fact]
    public void Crossing_the_end_line_steers_the_player_to_the_middle_whatever_the_finger_does()
    {
        var (world, player, fingers) = Running();
        using var _ = world;
        Endline(4f);
        var crossings = 0;
        Action<ItemEndline> onCrossed = _ => crossings++;
        SceneItemEvents.EndlineCrossed += onCrossed;
        try
        {
            world.Host.Step(5);
            // This drag comes before the line and must work, or the return to the middle checked
            // later would prove nothing.
            fingers.MoveBy(0, 200f, 0f);
            world.Host.Step(20);
            var x = player.CachedTransform.Position.X;
            Assert.True(x > 0.8f, $"the drag steered right: {x}");
            Assert.False(player.Movemoment.IsFreezeX);

            world.StepUntil(player, p => p.CachedTransform.Position.Z > 5f, 300);
            // The same drag after the line must have no effect: 90 frames later the player has to
            // be within 0.05 of the middle.
            fingers.MoveBy(0, 200f, 0f);
            world.Host.Step(90);

            Assert.Equal(1, crossings);
            Assert.True(player.Movemoment.IsFreezeX);
            Assert.InRange(player.CachedTransform.Position.X, -0.05f, 0.05f);
        }
        finally
        {
            SceneItemEvents.EndlineCrossed -= onCrossed;
        }
    }

    [Fact]
    public void Every_entry_of_the_player_tells_it_again_and_other_bodies_are_ignored()
    {
        var (world, player, _) = Running();
        using var _w = world;
        var line = Endline(3f);
        var crossings = 0;
        Action<ItemEndline> onCrossed = _ => crossings++;
        SceneItemEvents.EndlineCrossed += onCrossed;
        try
        {
            // The stranger is on the player layer and stands in the line, but it is no player
            // entity, so the layer alone must not raise the event.
            var stranger = ItemRig.Mover("Stranger", ItemRig.PlayerLayer, new Vector3(0f, 1f, 3f));
            world.Host.Step(2);
            Assert.Equal(0, crossings);
            SceneObject.Destroy(stranger);

            world.StepUntil(player, p => p.CachedTransform.Position.Z > 4.5f, 300);
            Assert.Equal(1, crossings);
            // Puts the player back at the start, so that it runs over the same line a second time;
            // the line must not be used up by the first crossing.
            player.Movemoment.MovePosition(Vector3.Zero);
            world.StepUntil(player, p => p.CachedTransform.Position.Z > 4.5f, 300);

            Assert.Equal(2, crossings);
            Assert.Same(line, SceneObject.FindObjectOfType<ItemEndline>());
        }
        finally
        {
            SceneItemEvents.EndlineCrossed -= onCrossed;
        }
    }

    [Fact]
    public void A_passed_door_shows_the_door_effect_at_its_middle_for_two_seconds()
    {
        using var world = new PlayerWorld();
        // The builders of ItemRig are static and work in the current runtime, so they serve this
        // world without a rig of their own.
        var door = ItemRig.Door(MathSymbol.Add, 20, 0f, 5f);
        var (runner, _) = ItemRig.Runner(1f);
        runner.Transform.Position = new Vector3(0f, 1f, 5f);

        Assert.True(world.Host.StepUntil(() => world.Shown<Effect>().Count > 0, 10));

        var effect = Assert.Single(world.Shown<Effect>());
        Assert.Equal(20000, effect.Data!.TypeId);
        Assert.Equal(2f, effect.Data.KeepTime);
        Assert.Equal(door.CenterPos, effect.Data.Position);
        Assert.Equal(new Vector3(0f, 1.5f, 5f), door.CenterPos);
        Assert.Empty(world.ShowFailures);
    }
}
