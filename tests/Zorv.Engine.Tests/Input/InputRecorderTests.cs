/*
 * Checks that input captured by InputRecorder comes back from ScriptedInput bit for bit. Make
 * builds a synthetic source from a name, and Recorded feeds it to the recorder. The frames are
 * polled first through the recorder and then through the script parsed from its JSON. Both passes
 * use Begin and Snapshot, so their lists of strings can be compared frame by frame. A second test
 * pins how few steps a steady input takes.
 */
using System.Globalization;
using System.Numerics;

namespace Zorv.Engine.Tests.Input;

public class InputRecorderTests
{
    /// <summary>
    /// Runs past the last changes in the sources: the finger that lifts at 900 and the alternating
    /// lengths that start at 1000.
    /// </summary>
    private const int Frames = 1400;

    /// <summary>What a source reports at a frame: fingers (id, screen point), keys held, the frame's length.</summary>
    private delegate void Source(int frame, InputFrame into, out float seconds);

    public static TheoryData<string> Sources() => new() { "awkward points", "two fingers at once", "keys", "real clock", "long steady runs" };

    /// <summary>
    /// A source must depend on the frame number alone, because the round trip calls it twice per
    /// frame: once for the length, once for the fingers and keys.
    /// </summary>
    private static Source Make(string name) => name switch
    {
        // Points a window's letterbox gives: fractions the y flip cannot carry in floats, and a drag off the view.
        "awkward points" => (int f, InputFrame into, out float s) =>
        {
            s = 1f / 60f;
            // After frame 600 y drops by 800: at 601 it is 123.456 + 8.234 - 800, about -668.3,
            // far outside the 960-pixel screen.
            if (f is >= 3 and < 900) into.AddPointer(0, new Vector2(0.1f * f, f % 7 == 0 ? 0.1f : 123.456f + f * 0.0137f - (f > 600 ? 800f : 0f)));
        },
        // The autopilot's tap and its steering finger go down in one frame, the tap first.
        "two fingers at once" => (int f, InputFrame into, out float s) =>
        {
            s = 1f / 60f;
            // Pointer 1 is added before pointer 0 and Snapshot keeps that order, so playback must
            // keep it too.
            if (f is >= 10 and < 12) into.AddPointer(1, 270.5f, 590.25f);
            if (f >= 10) into.AddPointer(0, 100f + f, 240f);
        },
        "keys" => (int f, InputFrame into, out float s) =>
        {
            s = 1f / 30f;
            if (f % 50 < 20) into.HoldKey(Key.Space);
            if (f % 90 == 5) into.HoldKey(Key.Escape);
            if (f > 100 && f % 3 == 0) into.HoldKey(Key.LeftArrow);
        },
        // A window's clock: every frame a little different, with a stall now and then.
        "real clock" => (int f, InputFrame into, out float s) =>
        {
            s = f % 97 == 0 ? 0.25f : 0.0166f + (f * 7919 % 100) * 1e-6f;
            if (f > 20) into.AddPointer(0, 300f, 700.3f);
        },
        // Lengths that repeat briefly and at length, across the steps' own size.
        "long steady runs" => (int f, InputFrame into, out float s) => s = f < 300 ? 0.02f : f < 305 ? 0.03f : f < 1000 ? 0.02f : (f % 2 == 0 ? 0.01f : 0.015f),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_recording_plays_back_the_same_fingers_keys_and_frame_lengths(string name)
    {
        var source = Make(name);
        var recorder = new InputRecorder(new Recorded(source));
        var frame = new InputFrame { ScreenSize = new Vector2(540, 960) };
        var recorded = new List<string>();
        var time = 0.0;
        for (var f = 1; f <= Frames; f++)
        {
            // Begin needs the length before the recorder polls, so the fingers of this first call
            // go into a throwaway frame.
            source(f, new InputFrame(), out var seconds);
            time += seconds;
            Begin(frame, f, time, seconds);
            recorder.Poll(frame);
            recorded.Add(Snapshot(frame, seconds));
        }

        var script = ScriptedInput.Parse(recorder.ScriptJson([new("recordedBy", "test")]), name);
        var played = new List<string>();
        time = 0.0;
        for (var f = 1; f <= Frames; f++)
        {
            // A missing length becomes NaN, whose bits match no recorded length, so the comparison
            // fails at that frame.
            var seconds = script.FrameTimeAt(f) ?? float.NaN;
            time += seconds;
            Begin(frame, f, time, seconds);
            script.Poll(frame);
            played.Add(Snapshot(frame, seconds));
        }

        Assert.Equal(Frames, recorder.Frames);
        for (var f = 0; f < Frames; f++) Assert.True(recorded[f] == played[f], $"frame {f + 1}: recorded {recorded[f]}, played {played[f]}");
    }

    [Fact]
    public void A_steady_clock_is_one_step_and_a_still_finger_is_written_once()
    {
        var recorder = new InputRecorder(new Recorded((int f, InputFrame into, out float s) =>
        {
            s = 1f / 60f;
            if (f >= 5) into.AddPointer(0, 270f, 480f);
        }));
        var frame = new InputFrame { ScreenSize = new Vector2(540, 960) };
        for (var f = 1; f <= 3000; f++)
        {
            Begin(frame, f, f / 60.0, 1f / 60f);
            recorder.Poll(frame);
        }

        var script = ScriptedInput.Parse(recorder.StepsJson());
        // Collection demands exactly two steps: the 3000 equal lengths fold into one value, and
        // the resting finger adds no move after its down.
        Assert.Collection(script.Steps,
            s => Assert.Equal((ScriptedInputAction.FrameTimes, 1, 1), (s.Action, s.Frame, s.FrameSeconds.Count)),
            s => Assert.Equal((ScriptedInputAction.Down, 5, new Vector2(270f, 480f)), (s.Action, s.Frame, s.Position)));
    }

    /// <summary>
    /// The frame object is reused, so it is cleared first. The number must be set before Poll,
    /// since Recorded picks the source's frame by FrameCount.
    /// </summary>
    private static void Begin(InputFrame frame, int number, double time, float seconds)
    {
        frame.Clear();
        frame.FrameCount = number;
        frame.Time = time;
        frame.DeltaTime = seconds;
    }

    /// <summary>
    /// Floats are written as raw bits, so even a last-bit rounding difference shows. Keys are
    /// listed in enum order, whatever order they were held in.
    /// </summary>
    private static string Snapshot(InputFrame frame, float seconds)
    {
        var parts = new List<string> { BitConverter.SingleToInt32Bits(seconds).ToString(CultureInfo.InvariantCulture) };
        for (var i = 0; i < frame.PointerCount; i++)
        {
            var p = frame.PointerPosition(i);
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{frame.PointerId(i)}@{BitConverter.SingleToInt32Bits(p.X)},{BitConverter.SingleToInt32Bits(p.Y)}"));
        }

        foreach (var key in Enum.GetValues<Key>())
            if (frame.IsHeld(key)) parts.Add(key.ToString());
        return string.Join(' ', parts);
    }

    private sealed class Recorded(Source source) : IInputSource
    {
        public void Poll(InputFrame frame) => source(frame.FrameCount, frame, out _);
    }
}
