/*
 * Checks HoldFinger, an input source that keeps finger 0 down in the middle of the screen while a
 * condition holds and gives way to finger 0 of an inner source. Each test plugs it into a headless
 * host's InputSystem, changes the condition or the inner source between steps, and reads the
 * fingers afterwards.
 */
using System.Numerics;
using Zorv.Desktop.Input;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace Zorv.Desktop.Tests.Input;

public sealed class HoldFingerTests
{
    private sealed class FingerLog
    {
        public readonly List<string> Events = new();

        public FingerLog(InputSystem input)
        {
            input.FingerDown += f => Events.Add($"down{f.Index}@{Time.FrameCount}");
            input.FingerUp += f => Events.Add($"up{f.Index}@{Time.FrameCount}");
        }
    }

    private sealed class OtherFinger : IInputSource
    {
        /// <summary>
        /// Null means no finger; a test may change it between steps, since Poll reads it anew.
        /// </summary>
        public Vector2? Position;

        public void Poll(InputFrame frame)
        {
            if (Position is { } p) frame.AddPointer(0, p);
        }
    }

    [Fact]
    public void The_finger_goes_down_on_the_first_playable_frame_stays_still_in_the_middle_and_lifts_when_play_ends()
    {
        using var host = new HeadlessHost();
        var playable = false;
        var input = InputSystem.Of(host.Runtime);
        input.Source = new HoldFinger(() => playable);
        var log = new FingerLog(input);

        host.Step(3);
        Assert.Empty(input.Fingers);

        playable = true;
        host.Step(30);
        var finger = Assert.Single(input.Fingers);
        Assert.Equal(0, finger.Index);
        Assert.Equal(input.ScreenSize * 0.5f, finger.ScreenPosition);
        Assert.Equal(finger.StartScreenPosition, finger.ScreenPosition);

        playable = false;
        host.Step();
        Assert.Empty(input.Fingers);
        // Frames 1 to 3 pass unplayable, so the finger goes down on frame 4; thirty playable steps
        // cover 4 to 33, and it lifts on 34. A single down event also shows that it was held
        // without a break.
        Assert.Equal(new[] { "down0@4", "up0@34" }, log.Events);
    }

    [Fact]
    public void A_finger_0_of_the_inner_source_wins_over_the_held_one()
    {
        using var host = new HeadlessHost();
        var inner = new OtherFinger { Position = new Vector2(10f, 20f) };
        var input = InputSystem.Of(host.Runtime);
        input.Source = new HoldFinger(() => true, inner);

        host.Step(2);
        Assert.Equal(new Vector2(10f, 20f), Assert.Single(input.Fingers).ScreenPosition);

        inner.Position = null;
        host.Step();
        Assert.Equal(input.ScreenSize * 0.5f, Assert.Single(input.Fingers).ScreenPosition);
    }
}
