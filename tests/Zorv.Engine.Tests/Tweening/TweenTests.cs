/*
 * Checks tweens on a panel's local scale from creation to removal from the runner. Rig gives a
 * test a fresh headless host and a panel; the test starts a tween, steps the host, and reads the
 * scale, the tween's flags and the runner's count. Only stepping moves a tween along, and it does
 * so in scaled game time. At the host's default step, 12 frames make 0.2 s.
 */
using System.Numerics;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// The three scale components differ, so a tween that touches the wrong axis shows up. The
    /// caller owns the host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Transform Panel) Rig()
    {
        var host = new HeadlessHost();
        var panel = new SceneObject("Panel").Transform;
        panel.LocalScale = new Vector3(2f, 3f, 0.1f);
        return (host, panel);
    }

    [Fact]
    public void A_scale_y_tween_with_in_back_swells_then_shrinks_to_the_target_on_its_last_frame_and_leaves_the_runner()
    {
        var (host, panel) = Rig();
        using var _ = host;
        var tween = panel.TweenScaleY(0f, 0.2f).SetEase(Ease.InBack).SetAutoKill(true);
        var completions = 0;
        tween.OnComplete(() => completions++);
        var runner = TweenRunner.Of(host.Runtime);
        Assert.Equal(1, runner.Count);

        var ys = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            host.Step();
            ys.Add(panel.LocalScale.Y);
        }

        // The fourth frame is a third of the way, where in-back is about −0.09, so the height is 3
        // + 3 × 0.09, roughly 3.27.
        Assert.True(ys[3] > 3f, $"in-back first pulls the other way, got {ys[3]}");
        Assert.Equal(0f, ys[11]);
        // One frame before the end the panel is still visible, so zero is reached on the twelfth
        // frame and not earlier.
        Assert.True(ys[10] > 0f);
        Assert.Equal(2f, panel.LocalScale.X);
        Assert.Equal(0.1f, panel.LocalScale.Z);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, runner.Count);
        // Further frames must not fire the completion callback again.
        host.Step(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Without_auto_kill_a_complete_tween_stays_until_killed_and_can_be_replayed()
    {
        var (host, panel) = Rig();
        using var _ = host;
        var tween = panel.TweenScale(Vector3.One, 0.1f).SetEase(Ease.Linear).SetAutoKill(false);
        var runner = TweenRunner.Of(host.Runtime);

        // Ten frames run past the six that 0.1 s takes; the finished tween keeps its place in the
        // runner.
        host.Step(10);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, runner.Count);
        Assert.Equal(Vector3.One, panel.LocalScale);

        tween.Restart();
        // Restart puts the start value back at once, before any step.
        Assert.Equal(new Vector3(2f, 3f, 0.1f), panel.LocalScale);
        host.Step(3);
        Assert.False(tween.IsComplete);
        // Three of six frames is halfway from 3 to 1, so about 2.
        Assert.InRange(panel.LocalScale.Y, 1.5f, 2.5f);

        tween.Kill();
        // The runner's count is read after a step, once it has had a frame to drop the killed
        // tween.
        host.Step();
        Assert.Equal(0, runner.Count);
        var frozen = panel.LocalScale;
        host.Step(10);
        Assert.Equal(frozen, panel.LocalScale);
    }

    [Fact]
    public void Game_time_drives_tweens_so_a_paused_game_holds_them()
    {
        var (host, panel) = Rig();
        using var _ = host;
        host.Runtime.Time.TimeScale = 0f;
        var tween = panel.TweenScaleX(0f, 0.2f);

        host.Step(60);
        Assert.Equal(2f, panel.LocalScale.X);
        Assert.False(tween.IsComplete);

        host.Runtime.Time.TimeScale = 1f;
        // The 60 paused frames used up none of the duration, so the full 12 frames are still
        // needed.
        host.Step(12);
        Assert.Equal(0f, panel.LocalScale.X);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_value()
    {
        var (host, panel) = Rig();
        using var _ = host;
        var tween = panel.TweenScaleZ(1f, 5f);
        host.Step();

        tween.Kill(complete: true);

        // Set by Kill itself, with no step in between and almost all of the 5 s left.
        Assert.Equal(1f, panel.LocalScale.Z);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_ends_quietly()
    {
        var (host, panel) = Rig();
        using var _ = host;
        var tween = panel.TweenScaleY(0f, 1f);
        host.Step(2);

        SceneObject.Destroy(panel.SceneObject);
        host.Step(3);

        Assert.False(tween.IsActive);
        Assert.Equal(0, TweenRunner.Of(host.Runtime).Count);
        // Quietly means that nothing was logged about the missing target.
        Assert.Empty(host.Captured.Lines);
    }

    [Fact]
    public void A_zero_duration_tween_lands_on_the_next_frame()
    {
        var (host, panel) = Rig();
        using var _ = host;
        panel.TweenScaleY(7f, 0f);
        // Creating the tween changes nothing yet; even with no duration the value waits for the
        // step.
        Assert.Equal(3f, panel.LocalScale.Y);

        host.Step();

        Assert.Equal(7f, panel.LocalScale.Y);
    }
}
