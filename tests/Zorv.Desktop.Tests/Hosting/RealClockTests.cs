using Zorv.Desktop.Hosting;

namespace Zorv.Desktop.Tests.Hosting;

public class RealClockTests
{
    /// <summary>Time that moves only when the test says, so a busy machine cannot stretch a frame.</summary>
    private sealed class SteppedTime : TimeProvider
    {
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance(TimeSpan by) => _ticks += by.Ticks;
    }

    [Fact]
    public void After_a_resume_the_next_frame_takes_one_ordinary_step_however_long_the_window_was_away()
    {
        var time = new SteppedTime();
        var clock = new RealClock(time);
        time.Advance(TimeSpan.FromMilliseconds(20));
        Assert.Equal(0.02f, clock.NextDelta(), 1e-6f);

        time.Advance(TimeSpan.FromSeconds(120));
        clock.Resume();
        Assert.Equal(RealClock.ResumeStep, clock.NextDelta());

        // Then real time again: what passed since the resumed frame.
        time.Advance(TimeSpan.FromMilliseconds(5));
        Assert.Equal(0.005f, clock.NextDelta(), 1e-6f);
    }
}
