using Zorv.Desktop.Hosting;

namespace Zorv.Desktop.Tests.Hosting;

public class RealClockTests
{
    [Fact]
    public void After_a_resume_the_next_frame_takes_one_ordinary_step_however_long_the_window_was_away()
    {
        var clock = new RealClock();
        clock.NextDelta();
        Thread.Sleep(120);
        clock.Resume();

        Assert.Equal(RealClock.ResumeStep, clock.NextDelta());
        // Then real time again: what passed since the resumed frame.
        Assert.InRange(clock.NextDelta(), 0f, 0.1f);
    }
}
