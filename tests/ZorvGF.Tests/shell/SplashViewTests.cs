/*
 * Checks how the splash view combines the real progress set by the loader with a simulated
 * progress that grows over time. In these cases the shown value is the smaller of the two, and the
 * view goes once the load is complete and the simulation has reached 0.9. The tests set either
 * value on a SplashRig, step frames and read the bar, the text and the view's state.
 */
namespace ZorvGF.Tests.shell;

public sealed class SplashViewTests
{
    [Fact]
    public void It_starts_with_the_bar_hidden_and_the_simulation_at_a_third_per_second()
    {
        using var rig = new SplashRig();

        Assert.Same(rig.View, SplashView.Instance);
        Assert.Equal(0f, rig.View.SimuProgressValue);
        Assert.Equal(0f, rig.View.RealProgressValue);
        Assert.False(rig.Progress.ActiveSelf);
        Assert.Equal(1f / 3f, rig.View.SimulateSpeed);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void The_health_notice_is_shown_or_hidden_by_its_alpha(bool show, float alpha)
    {
        using var rig = new SplashRig();

        // The opposite state is set first, so the second call has to make a real change to pass.
        rig.View.ShowHealth(!show);
        rig.View.ShowHealth(show);

        Assert.Equal(alpha, rig.Health.Alpha);
    }

    [Theory]
    [InlineData(1.5f, 1f, true)]
    [InlineData(1f, 1f, true)]
    [InlineData(0.99f, 0.99f, false)]
    [InlineData(-0.2f, 0f, false)]
    public void Real_progress_is_clamped_and_only_one_or_more_completes_the_load(float given, float kept, bool complete)
    {
        using var rig = new SplashRig();

        rig.View.SetRealProgress(given);

        Assert.Equal(kept, rig.View.RealProgressValue);
        Assert.Equal(complete, rig.View.LoadComplete);
    }

    [Fact]
    public void A_finished_load_without_simulation_leaves_the_view_up_with_the_bar_hidden()
    {
        using var rig = new SplashRig();

        rig.View.SetRealProgress(1f);

        // 600 frames are 10 seconds. The simulation was not started and stays at 0, so the shown
        // value is 0 and the view has no reason to go.
        Assert.Equal(-1, rig.FramesUntilDismissed(600));
        Assert.False(rig.Progress.ActiveSelf);
        Assert.Equal(0f, rig.View.ProgressValueToShow);
    }

    [Fact]
    public void With_the_level_loaded_the_view_fades_once_the_simulation_reaches_its_ceiling_then_goes()
    {
        using var rig = new SplashRig();
        rig.View.SetRealProgress(1f);
        rig.View.StartSimulate();

        // 0.9 at a third per second: 2.7 s, 162 frames at 60 per second.
        var framesToCeiling = 0;
        // The cap of 400 turns a simulation that stalls into a failed assert instead of an endless
        // loop.
        while (rig.View.SimuProgressValue < 0.9f && framesToCeiling < 400)
        {
            rig.Host.Step();
            framesToCeiling++;
        }

        // Each frame adds 1/180, and the sum of many rounded floats may cross 0.9 one frame early
        // or late.
        Assert.InRange(framesToCeiling, 161, 163);
        // Exact equality holds only if the value is clamped at the ceiling, not left wherever the
        // last addition put it.
        Assert.Equal(0.9f, rig.View.SimuProgressValue);
        Assert.False(rig.View.IsDestroyed);
        Assert.Equal("Loading 90%", rig.Tip.Value);
        var fadeFrames = rig.FramesUntilDismissed(30);
        Assert.InRange(fadeFrames, 5, 8);
        // The view is removed at half opacity; it does not fade down to 0.
        Assert.Equal(0.5f, rig.Group.Alpha);
        Assert.True(rig.View.SceneObject.IsDestroyed);
        // Instance keeps pointing at the destroyed view and does not become null, so code using it
        // has to look at IsDestroyed.
        Assert.True(SplashView.Instance!.IsDestroyed);
    }

    [Fact]
    public void A_slow_load_holds_the_bar_at_the_real_progress_while_the_simulation_runs_ahead()
    {
        using var rig = new SplashRig();
        rig.View.StartSimulate();
        rig.View.SetRealProgress(0.3f);

        // 200 frames exceed the 162 the simulation needs, so it is resting at its ceiling.
        rig.Host.Step(200);

        Assert.Equal(0.9f, rig.View.SimuProgressValue);
        Assert.Equal(0.3f, rig.View.ProgressValueToShow);
        Assert.Equal("Loading 30%", rig.Tip.Value);
        Assert.True(rig.Progress.ActiveSelf);
        // Compared to 3 decimals because the bar approaches its target by halves.
        Assert.Equal(0.3f, rig.Bar.FillAmount, 3);
        Assert.False(rig.View.IsDestroyed);

        // The simulation is already at 0.9, so completing the load leaves only the fade to wait
        // for.
        rig.View.SetRealProgress(1f);
        Assert.InRange(rig.FramesUntilDismissed(30), 5, 8);
    }

    [Fact]
    public void The_bar_closes_half_the_remaining_gap_every_frame()
    {
        using var rig = new SplashRig();
        rig.View.SetRealProgress(0.5f);
        // Added by hand with the simulation not running, so the target stays at 0.5. The bar goes
        // from 0 to 0.25, 0.375 and 0.4375, values a float holds exactly.
        rig.View.AddSimuProgress(0.5f);

        var fills = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            rig.Host.Step();
            fills.Add(rig.Bar.FillAmount);
        }

        Assert.Equal([0.25f, 0.375f, 0.4375f], fills);
    }

    /// <summary>
    /// 0.899 is 89.9 percent and gives 89, where rounding to nearest would give 90.
    /// </summary>
    [Theory]
    [InlineData(0.899f, "Loading 89%")]
    [InlineData(0.9f, "Loading 90%")]
    [InlineData(0.5f, "Loading 50%")]
    [InlineData(0.01f, "Loading 1%")]
    public void The_percentage_is_the_shown_value_rounded_down(float value, string text)
    {
        using var rig = new SplashRig();
        rig.View.SetRealProgress(1f);

        // With real progress at 1 the simulated value is the one shown. The text is checked
        // without a step, so this call must update it at once.
        rig.View.AddSimuProgress(value);

        Assert.Equal(text, rig.Tip.Value);
        Assert.True(rig.Progress.ActiveSelf);
    }

    [Fact]
    public void The_simulation_stops_growing_when_paused()
    {
        using var rig = new SplashRig();
        rig.View.StartSimulate();
        rig.Host.Step(30);
        rig.View.PauseSimulate();
        var held = rig.View.SimuProgressValue;

        rig.Host.Step(30);

        // 30 frames are half a second, and at a third per second that gives about 0.167.
        Assert.InRange(held, 0.15f, 0.18f);
        Assert.Equal(held, rig.View.SimuProgressValue);
    }
}
