/*
 * Checks how a runtime turns raw clock steps into scaled time, unscaled time and a count of fixed
 * steps. A test builds its own runtime on a fixed or scripted clock, or a headless host, sets the
 * time properties, advances frames and reads the results back. The clock step is sanitised and
 * capped first, then scaled, and the scaled part feeds the fixed-step backlog. Time state carries
 * over between frames, so scales and holds must be set before the frames they should affect.
 */
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Timing;

public sealed class EngineTimeTests
{
    /// <summary>Hands out the given steps in turn, then the last one for ever.</summary>
    private sealed class ScriptedClock(params float[] steps) : IClock
    {
        /// <summary>
        /// Goes on counting after the script runs out; the clamp in NextDelta keeps the index
        /// valid.
        /// </summary>
        private int _next;

        /// <summary>
        /// With steps 5 and 1/60 the calls give 5, 1/60, 1/60 and so on. At least one step is
        /// needed, since an empty list would clamp the index to -1 and throw.
        /// </summary>
        public float NextDelta() => steps[Math.Min(_next++, steps.Length - 1)];
    }

    /// <summary>
    /// The count covers a single frame, so it has to be read after each Frame call and not once at
    /// the end.
    /// </summary>
    private static string StepsPerFrame(EngineRuntime runtime, int frames)
    {
        var steps = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            runtime.Frame();
            steps.Add(runtime.Time.FixedStepsThisFrame);
        }

        return string.Join(' ', steps);
    }

    /// <summary>
    /// Time left over from one frame counts towards the next: at 1/120 s against a 1/60 s step, the
    /// first frame gathers half a step and runs none, the second completes it and runs one. Half
    /// time scale gives the same pattern, because the backlog grows by scaled time.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f / 60f, 1f, "1 1 1 1")]
    [InlineData(1f / 30f, 1f / 60f, 1f, "2 2 2 2")]
    [InlineData(1f / 120f, 1f / 60f, 1f, "0 1 0 1")]
    [InlineData(1f / 60f, 1f / 60f, 0.5f, "0 1 0 1")]
    [InlineData(1f / 60f, 1f / 60f, 2f, "2 2 2 2")]
    [InlineData(1f / 60f, 1f / 60f, 0f, "0 0 0 0")]
    [InlineData(0.1f, 1f / 60f, 1f, "6 6 6 6")]
    [InlineData(0.5f, 1f / 60f, 1f, "8 8 8 8")] // a stall: capped delta, capped catch-up
    public void Fixed_steps_per_frame_follow_the_scaled_delta(float frameDt, float fixedDt, float timeScale, string expected)
    {
        using var runtime = new EngineRuntime(new FixedClock(frameDt));
        runtime.Time.FixedDeltaTime = fixedDt;
        runtime.Time.TimeScale = timeScale;

        Assert.Equal(expected, StepsPerFrame(runtime, 4));
    }

    /// <summary>
    /// The first two rows put the longer hold first and then second, so neither "last call wins"
    /// nor adding them up would pass: 0.1 + 0.25 would freeze four frames, not three. A 0.25 s hold
    /// takes three whole 0.1 s frames, and the unused 0.05 s is not handed back. Negative, NaN and
    /// infinite holds do nothing.
    /// </summary>
    [Theory]
    // hold seconds (two holds: the longer wins), time scale, scaled steps of six frames at 0.1 s
    [InlineData(0.25f, 0f, 1f, "0 0 0 0.1 0.1 0.1")]
    [InlineData(0.1f, 0.25f, 0.5f, "0 0 0 0.05 0.05 0.05")]
    [InlineData(0f, -1f, 1f, "0.1 0.1 0.1 0.1 0.1 0.1")]
    [InlineData(float.NaN, float.PositiveInfinity, 1f, "0.1 0.1 0.1 0.1 0.1 0.1")]
    public void A_hold_keeps_scaled_time_still_for_its_unscaled_seconds_and_leaves_the_time_scale_alone(float first, float second, float scale, string expected)
    {
        using var runtime = new EngineRuntime(new FixedClock(0.1f));
        runtime.Time.TimeScale = scale;
        runtime.Time.Hold(first);
        runtime.Time.Hold(second);
        var steps = new List<string>();
        var fixedSteps = 0;
        for (var i = 0; i < 6; i++)
        {
            runtime.Frame();
            steps.Add(runtime.Time.DeltaTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
            // Only frozen frames are counted, so the zero expected below means that no fixed step
            // runs during a hold.
            if (runtime.Time.DeltaTime == 0f) fixedSteps += runtime.Time.FixedStepsThisFrame;
        }

        Assert.Equal(expected, string.Join(' ', steps));
        Assert.Equal(0, fixedSteps);
        Assert.Equal(scale, runtime.Time.TimeScale);
        Assert.False(runtime.Time.IsHeld);
        // Unscaled time runs on through the hold: six frames of 0.1 s.
        Assert.Equal(0.6, runtime.Time.UnscaledTotalTime, 4);
    }

    /// <summary>
    /// A frame covers 0.0167 s of a 0.02 s step, so about one frame in six runs no step. The
    /// remainder must carry over exactly enough for one second to hold 50 steps.
    /// </summary>
    [Fact]
    public void Uneven_fixed_steps_add_up_over_a_second()
    {
        using var runtime = new EngineRuntime(new FixedClock(1f / 60f));
        runtime.Time.FixedDeltaTime = 1f / 50f;
        var total = 0;
        for (var i = 0; i < 60; i++)
        {
            runtime.Frame();
            total += runtime.Time.FixedStepsThisFrame;
        }

        Assert.Equal(50, total);
    }

    [Fact]
    public void A_long_frame_is_capped_and_the_missed_steps_are_dropped()
    {
        // One 5 s stall, then normal frames for as long as the runtime asks.
        using var runtime = new EngineRuntime(new ScriptedClock(5f, 1f / 60f));

        runtime.Frame();
        Assert.Equal(runtime.Time.MaximumDeltaTime, runtime.Time.UnscaledDeltaTime);
        Assert.Equal(runtime.Time.MaximumDeltaTime, runtime.Time.DeltaTime);
        Assert.Equal(8, runtime.Time.FixedStepsThisFrame);

        runtime.Frame();
        // A single step here shows that the backlog of the stall was thrown away; had it been
        // kept, this frame would run several steps to catch up.
        Assert.Equal(1, runtime.Time.FixedStepsThisFrame);
    }

    [Fact]
    public void Time_scale_scales_delta_and_totals_but_not_the_unscaled_ones()
    {
        using var host = new HeadlessHost(0.1f);
        var time = host.Runtime.Time;
        host.Step(2);
        time.TimeScale = 0.5f;
        host.Step(2);

        Assert.Equal(0.05f, time.DeltaTime, 6);
        Assert.Equal(0.1f, time.UnscaledDeltaTime, 6);
        // Two frames at full scale and two at half: 0.2 + 0.1 = 0.3, while the unscaled total
        // gains 0.1 in all four.
        Assert.Equal(0.3, time.TotalTime, 6);
        Assert.Equal(0.4, time.UnscaledTotalTime, 6);
        Assert.Equal(4, time.FrameCount);
        // The static Time must mirror the host's own clock.
        Assert.Equal(0.05f, Zorv.Engine.Time.DeltaTime, 6);
        Assert.Equal(4, Zorv.Engine.Time.FrameCount);
    }

    [Fact]
    public void Time_since_level_load_counts_from_the_reset()
    {
        using var host = new HeadlessHost(0.1f);
        host.Step(3);
        host.Runtime.ResetLevelTime();
        host.Step(2);

        Assert.Equal(0.2f, host.Runtime.Time.TimeSinceLevelLoad, 5);
        // The reset touches only the level time; the overall total still holds all five frames.
        Assert.Equal(0.5f, Zorv.Engine.Time.TotalTime, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_nonsense_time_scale_pauses_instead_of_breaking_the_clock(float scale)
    {
        using var host = new HeadlessHost(0.1f);
        host.Runtime.Time.TimeScale = scale;
        host.Step(3);

        // The bad value is replaced when stored, so reading it back gives 0 and not what was set.
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Equal(0.0, host.Runtime.Time.TotalTime);
        Assert.Equal(0.3, host.Runtime.Time.UnscaledTotalTime, 6);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.1f)]
    [InlineData(float.PositiveInfinity)]
    public void A_broken_clock_step_counts_as_no_time(float step)
    {
        using var runtime = new EngineRuntime(new ScriptedClock(step));
        runtime.Frame();

        Assert.Equal(0f, runtime.Time.UnscaledDeltaTime);
        Assert.Equal(0, runtime.Time.FixedStepsThisFrame);
        // The frame still counts although no time passed in it.
        Assert.Equal(1, runtime.Time.FrameCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Time_steps_must_be_positive(float value)
    {
        using var runtime = new EngineRuntime(new FixedClock());
        Assert.Throws<ArgumentOutOfRangeException>(() => runtime.Time.FixedDeltaTime = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => runtime.Time.MaximumDeltaTime = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => new FixedClock(value));
    }

    [Fact]
    public void Each_fixed_step_reaches_every_running_behaviour()
    {
        // Frames of 1/30 s against the default fixed step give two steps each, so three frames
        // make six calls. The host comes first because the new object is not handed a runtime.
        using var host = new HeadlessHost(1f / 30f);
        var counter = new SceneObject("Counter").AddComponent<FixedCounter>();
        host.Step(3);

        Assert.Equal(6, counter.Count);
    }

    private sealed class FixedCounter : ScriptComponent
    {
        public int Count { get; private set; }

        protected internal override void FixedUpdate() => Count++;
    }
}
