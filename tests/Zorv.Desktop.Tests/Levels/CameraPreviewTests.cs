using System.Numerics;
using ZorvGF.DevTools.Levels;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace Zorv.Desktop.Tests.Levels;

public sealed class CameraPreviewTests
{
    /// <summary>Stands in for the window's keyboard: Tab held while <see cref="Tab"/> is set.</summary>
    private sealed class Keys : IInputSource
    {
        public bool Tab;

        public void Poll(InputFrame frame)
        {
            if (Tab) frame.HoldKey(Key.Tab);
        }
    }

    [Fact]
    public void Each_tab_looks_a_stretch_further_while_the_boss_is_still_in_front_of_the_view_then_goes_round_to_the_start()
    {
        using var host = new HeadlessHost();
        var keys = new Keys();
        InputSystem.Of(host.Runtime).Source = keys;
        // The game's camera: 6 up and 10 behind the runner at z = 0, looking down at it.
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        main.Transform.Position = new Vector3(0f, 6f, -10f);
        main.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(6f, 10f));
        host.Runtime.Assets.LoadTemplate("GameMain/Items/Boss.template").Instantiate(new Vector3(0f, 0f, 80f), Quaternion.Identity, null);
        var preview = new CameraPreview();
        var views = new List<float>();

        for (var press = 0; press < 4; press++)
        {
            keys.Tab = true;
            host.Step(1);
            preview.AfterFrame(host.Runtime);
            views.Add(RenderWorld.Of(host.Runtime).MainCamera!.Transform.Position.Z);
            keys.Tab = false;
            host.Step(1);
            preview.AfterFrame(host.Runtime);
        }

        // From z = 80 the view would look past the boss, standing under the camera, at bare track.
        Assert.Equal([20f, 50f, -10f, 20f], views);
        Assert.True(preview.Active);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
    }
}
