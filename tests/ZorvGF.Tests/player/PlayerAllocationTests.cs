/*
 * Runs the player under a held, swaying finger and checks that frames allocate nothing once warm.
 * Warm-up and measurement drive the same input, and the last check shows that the machine was
 * still running at the end.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace ZorvGF.Tests.player;

public class PlayerAllocationTests
{
    [Fact]
    public void Running_and_steering_allocate_nothing_per_frame()
    {
        using var world = new PlayerWorld();
        var fingers = new TestFingers();
        InputSystem.Of(world.Host.Runtime).Source = fingers;
        RenderWorld.Of(world.Host.Runtime).SetScreenSize(540, 960);
        var player = world.ShowPlayer();
        world.Host.Step();
        player.AddHeight(3f);
        fingers.Down(0, 270f, 700f);
        // Twenty frames at 4 pixels right, then twenty left, bring the finger back to where it
        // began.
        for (var i = 0; i < 120; i++)
        {
            fingers.MoveBy(0, i % 40 < 20 ? 4f : -4f, 0f);
            world.Host.Step();
        }

        var allocated = SteadyAllocation.Measure(() =>
        {
            for (var i = 0; i < 600; i++)
            {
                fingers.MoveBy(0, i % 40 < 20 ? 4f : -4f, 0f);
                world.Host.Step();
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(PlayerFsmState.PlayerFsmStateMove, player.Fsm!.CurrentStateKey);
    }
}
