/*
 * Checks the toast, the camera shake and the debug lines through the Current instance of each,
 * which is there once a HeadlessHost exists. Toast and shake run down as the host steps, while
 * debug lines are gathered on demand by Collect, without a step.
 */
using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Rendering;

public class OverlayTests
{
    [Fact]
    public void A_toast_shows_for_its_duration_in_unscaled_time()
    {
        using var host = new HeadlessHost();
        // Scaled time stands still, so only a toast that counts unscaled time can run out.
        host.Runtime.Time.TimeScale = 0f;
        var toast = ToastOverlay.Current!;
        toast.Show("No video", 0.5f);

        // At 60 frames a second 0.5 s is 30 frames: 29 fall just short and 31 go just past, which
        // keeps rounding at the exact end out of the test.
        host.Step(29);
        Assert.True(toast.IsVisible);
        Assert.Equal("No video", toast.Text);
        host.Step(2);
        Assert.False(toast.IsVisible);
        Assert.Equal(0f, toast.Alpha);
    }

    [Fact]
    public void A_newer_toast_replaces_the_shown_one()
    {
        using var host = new HeadlessHost();
        var toast = ToastOverlay.Current!;
        toast.Show("first", 2f);
        host.Step(10);
        toast.Show("second", 0.1f);
        // After 17 frames the first toast would still have most of its 2 s left, so it is hidden
        // only because the second one's 0.1 s took over.
        host.Step(7);
        Assert.False(toast.IsVisible);
    }

    [Fact]
    public void A_shake_moves_the_view_and_dies_away_without_touching_the_camera()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var shake = CameraShake.Current!;
        shake.Shake(0.2f, 0.1f);

        host.Step(3);
        Assert.True(shake.IsShaking);
        Assert.NotEqual(Vector3.Zero, shake.Offset);
        Assert.True(shake.Offset.Length() <= 0.15f);
        host.Step(12);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector3.Zero, shake.Offset);
        // The shake is kept in Offset and not written to the transform, so the camera is still
        // where it was made.
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
    }

    [Fact]
    public void Debug_lines_come_from_every_provider_and_a_failing_one_is_named()
    {
        using var host = new HeadlessHost();
        var overlay = DebugOverlay.Current!;
        overlay.AddLines(lines => lines.Add("state: Run"));
        overlay.AddLines(_ => throw new InvalidOperationException("boom"));
        var collected = new List<string>();

        // The exception does not leave Collect: its message becomes a line in that provider's
        // place.
        overlay.Collect(collected);

        Assert.Equal(new[] { "state: Run", "overlay line failed: boom" }, collected);
    }
}
