/*
 * Runs a real player over a speed pad and runs the level checker over a hand-built track. Both
 * tests place shipped templates through the current engine runtime, so a PlayerWorld has to exist
 * before anything is placed. The first follows the speed from the meeting until the boost runs
 * out; the second expects a single finding from the checker.
 */
using System.Numerics;
using Zorv.Engine;
using ZorvGF.Tests.player;

namespace ZorvGF.Tests.items;

public sealed class SpeedPadTests
{
    private static SceneObject Place(string template, float x, float z, Transform? parent = null) =>
        EngineRuntime.Require().Assets.LoadTemplate($"Assets/GameMain/Items/{template}.template")
            .Instantiate(new Vector3(x, 0f, z), Quaternion.Identity, parent);

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.9f, true)]
    [InlineData(2.5f, false)]
    public void A_runner_over_the_pad_runs_half_as_fast_again_for_two_seconds(float padX, bool spedUp)
    {
        using var world = new PlayerWorld();
        var fingers = new TestFingers();
        InputSystem.Of(world.Host.Runtime).Source = fingers;
        RenderWorld.Of(world.Host.Runtime).SetScreenSize(540, 960);
        var player = world.ShowPlayer();
        world.Host.Step();
        fingers.Down(0, 270f, 480f);
        Place("SpeedPad", padX, 3f);
        var notes = new List<string>();
        // Flattens each note to text, so the factor and the duration are compared in one go, as
        // "speed_pad 1.5 2".
        Action<Component, ItemNote> onNote = (_, note) => notes.Add($"{note.What} {note[0].Number} {note[1].Number}");
        SceneItemEvents.Noted += onNote;
        try
        {
            // The pad lies at z = 3, so by 4.5 the runner has either met it or passed it by, with
            // the boost still running.
            Assert.True(world.StepUntil(player, p => p.CachedTransform.Position.Z > 4.5f, 600));
            var normal = player.MoveSpeed;
            var movement = player.Movemoment;

            Assert.Equal(spedUp ? normal * 1.5f : normal, movement.CurrentSpeed, 4);
            Assert.Equal(spedUp ? new[] { "speed_pad 1.5 2" } : Array.Empty<string>(), notes);
            if (!spedUp) return;

            // Two seconds from the meeting, within a frame, the runner is back at its own speed.
            var left = movement.SpeedUpLeft;
            Assert.InRange(left, 0f, 2f);
            // Stops short of the end, then crosses it: with 90.4 frames left this steps 89 and the
            // boost still holds, and the two frames after that go past it.
            world.Host.Step((int)MathF.Floor(left / world.Dt) - 1);
            Assert.Equal(normal * 1.5f, movement.CurrentSpeed, 4);
            world.Host.Step(2);
            Assert.Equal(normal, movement.CurrentSpeed, 4);
        }
        finally
        {
            // The event belongs to the type, not to this world, so a handler left on it would go
            // on hearing notes from later tests. The early return above passes through here too.
            SceneItemEvents.Noted -= onNote;
        }
    }

    [Fact]
    public void The_level_checker_warns_of_a_pad_past_the_tracks_end_like_any_other_item()
    {
        using var world = new PlayerWorld();
        var level = new SceneObject("Made");
        Place("Track", 0f, 0f, level.Transform);
        Place("SpeedPad", 0f, 20f, level.Transform);
        Place("EndLine", 0f, 40f, level.Transform);
        Place("Boss", 0f, 54f, level.Transform);
        Place("SpeedPad", 0f, 230f, level.Transform);

        // Single also proves that the pad at z = 20 raises nothing; only the one at 230, past the
        // end at 200, is reported.
        var finding = Assert.Single(LevelChecker.Check([level], "made").Findings);

        Assert.Equal("made: warning: speed pad 'SpeedPad' at z = 230 is past the track's end at z = 200: nobody reaches it; move it onto the track or make the track longer", finding.ToString());
    }
}
