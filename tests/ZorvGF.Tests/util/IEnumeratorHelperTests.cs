/*
 * Checks delayed callbacks by stepping a headless host and noting the frame in which the action
 * ran. DelayCallback starts the wait at once and returns a handle that Stop accepts, while Delay
 * only builds a routine that must be passed to StartCoroutine.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace ZorvGF.Tests.util;

public sealed class IEnumeratorHelperTests
{
    [Fact]
    public void A_zero_delay_runs_the_action_on_a_later_frame_not_inside_the_call()
    {
        using var host = new HeadlessHost();
        // Starts at -1, which no frame count equals, so an action run inside the call would show
        // up in the first assert.
        var ranAtFrame = -1;

        IEnumeratorHelper.Instance.DelayCallback(0f, () => ranAtFrame = Zorv.Engine.Time.FrameCount);
        Assert.Equal(-1, ranAtFrame);
        host.Step(2);

        Assert.Equal(1, ranAtFrame);
    }

    /// <summary>
    /// The frames follow from 60 steps per second: 0.5 s takes 30 frames, and at half time scale
    /// the same delay takes 60.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(0.05f, 1f, 3)]
    public void The_action_runs_once_the_delay_of_scaled_game_time_is_over(float delay, float timeScale, int expectedFrame)
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.TimeScale = timeScale;
        var runs = new List<int>();

        IEnumeratorHelper.Instance.DelayCallback(delay, () => runs.Add(Zorv.Engine.Time.FrameCount));
        // Ten frames beyond the expected one would reveal a late or repeated run, since the list
        // must hold exactly one entry.
        host.Step(expectedFrame + 10);

        Assert.Equal(new[] { expectedFrame }, runs);
    }

    [Fact]
    public void A_stopped_delay_never_runs_its_action()
    {
        using var host = new HeadlessHost();
        var ran = false;
        var helper = IEnumeratorHelper.Instance;

        var handle = helper.DelayCallback(0.1f, () => ran = true);
        host.Step(2);
        helper.Stop(handle);
        // Stopping a null handle has to be harmless, so callers need not check first.
        helper.Stop(null);
        host.Step(20);

        Assert.False(ran);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void The_delay_outlives_the_callers_object_and_the_unload_of_its_scene()
    {
        using var host = new HeadlessHost();
        var caller = new SceneObject("Door");
        var ran = false;

        IEnumeratorHelper.Instance.DelayCallback(0.1f, () => ran = true);
        // The helper is never given the caller, so neither destroying it nor unloading the scene
        // below may cancel the wait of about 6 frames.
        SceneObject.Destroy(caller);
        host.Step();
        host.Runtime.Scenes.UnloadNow(host.Scene);
        host.Step(10);

        Assert.True(ran);
        Assert.True(caller.IsDestroyed);
    }

    [Fact]
    public void Delay_is_not_started_by_itself_and_a_missing_action_is_fine()
    {
        using var host = new HeadlessHost();
        var ran = false;
        var helper = IEnumeratorHelper.Instance;

        var routine = helper.Delay(0f, () => ran = true);
        host.Step(3);
        Assert.False(ran);

        var started = helper.StartCoroutine(routine);
        // A null action still has to wait and finish normally; the empty error log at the end
        // shows that it was not invoked.
        var withoutAction = helper.DelayCallback(0f, null);
        host.Step(2);

        Assert.True(ran);
        Assert.True(started.IsDone);
        Assert.True(withoutAction.IsDone);
        Assert.Empty(host.Captured.At(LogLevel.Error));
    }
}
