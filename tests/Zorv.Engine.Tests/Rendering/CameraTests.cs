/*
 * Checks how a camera maps between world and screen points, which camera counts as the main one,
 * and the settable screen size. Each test creates a HeadlessHost before its scene objects and
 * disposes it at the end. The size is set on the host's render world and read back through the
 * static Screen, and the camera projects with that same size.
 */
using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(HeadlessHost host, string tag = Camera.MainCameraTag)
    {
        var obj = new SceneObject("Camera") { Tag = tag };
        var camera = obj.AddComponent<Camera>();
        // Off the origin and pitched by 30 degrees, so a conversion that left out the position or
        // the rotation would miss.
        obj.Transform.Position = new Vector3(0f, 10f, -10f);
        obj.Transform.Rotation = Mathx.Euler(30f, 0f, 0f);
        return camera;
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_middle_of_the_screen()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);
        var ahead = camera.Transform.Position + camera.Transform.Forward * 7f;

        var screen = camera.WorldToScreenPoint(ahead);

        // Half of the default 540 x 960 view; z carries the depth along the forward axis, here the
        // 7 units ahead.
        RendererTests.AssertNear(new Vector3(270f, 480f, 7f), screen, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(540f, 960f, 12f)]
    [InlineData(100f, 800f, 0.5f)]
    [InlineData(400f, 30f, 100f)]
    public void Screen_and_world_points_convert_back_and_forth(float x, float y, float depth)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);

        var world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = camera.WorldToScreenPoint(world);

        RendererTests.AssertNear(new Vector3(x, y, depth), back, 2e-3f);
    }

    [Fact]
    public void The_right_and_top_edges_of_the_view_follow_the_field_of_view_and_aspect()
    {
        using var host = new HeadlessHost();
        RenderWorld.Of(host.Runtime).SetScreenSize(1000, 500);
        var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        // The camera keeps its starting pose, so world coordinates double as view coordinates
        // below. The angle is the vertical one; the width follows from the aspect of 1000 / 500 =
        // 2.
        camera.FieldOfView = 90f;

        // tan(45°) = 1: at depth 1 the top edge is 1 up and the right edge 2 across.
        RendererTests.AssertNear(new Vector3(1000f, 250f, 1f), camera.WorldToScreenPoint(new Vector3(2f, 0f, 1f)), 1e-3f);
        // The top edge is y = 500, so screen y grows upwards.
        RendererTests.AssertNear(new Vector3(500f, 500f, 1f), camera.WorldToScreenPoint(new Vector3(0f, 1f, 1f)), 1e-3f);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_camera()
    {
        using var host = new HeadlessHost();
        MakeCamera(host, "Untagged");
        Assert.Null(Camera.Main);

        var main = MakeCamera(host);
        Assert.Same(main, Camera.Main);

        // The disabled camera keeps its tag but no longer counts, and the untagged one is no
        // fallback.
        main.Enabled = false;
        Assert.Null(Camera.Main);
        var second = MakeCamera(host);
        Assert.Same(second, Camera.Main);
    }

    [Fact]
    public void Screen_size_comes_from_the_settable_view()
    {
        using var host = new HeadlessHost();
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));

        RenderWorld.Of(host.Runtime).SetScreenSize(720, 1280);
        // A size with a zero side is ignored whole: the height of 10 is not taken either.
        RenderWorld.Of(host.Runtime).SetScreenSize(0, 10);

        Assert.Equal((720, 1280), (Screen.Width, Screen.Height));
    }
}
