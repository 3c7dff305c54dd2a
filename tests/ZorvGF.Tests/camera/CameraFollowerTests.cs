/*
 * Checks how CameraFollower moves a camera rig over whole frames of a headless host. A typical
 * test builds a CameraRigFixture, puts a view with the values under test into the setting, calls a
 * ChangeTo method, assigns the target and steps the host before it reads the transforms. The view
 * has to be in the setting before the ChangeTo call, because that call picks the current view.
 * Position is read from the follower's own object, yaw from Root, pitch from Arm and the offset
 * from Point. The last test loads the shipped rig template instead of the fixture.
 */
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Tests.camera;

public sealed class CameraFollowerTests
{
    /// <summary>
    /// Reads the X Euler angle in degrees from the local rotation, so a yaw on the parent Root does
    /// not leak into the value.
    /// </summary>
    private static float Pitch(Transform t) => Mathx.EulerAngles(t.LocalRotation).X;

    /// <summary>Runs one metre further along the track in each Update.</summary>
    private sealed class Runner : ScriptComponent
    {
        protected override void Update() => Transform.Position += new Vector3(0f, 0f, 1f);
    }

    [Fact]
    public void The_rig_follows_where_the_target_stands_after_every_update_of_the_frame()
    {
        using var rig = new CameraRigFixture(CameraRigFixture.NamedViews());
        // No follow lag: the rig reaches the target's position of the frame it runs in.
        rig.Holder.Setting!.RunningView = CameraRigFixture.View("run");
        rig.Follower.ChangeToRunningView();
        rig.Follower.Target = rig.Target;
        // Added after the follower, the runner updates after the follower would in Update.
        rig.Target.SceneObject.AddComponent<Runner>();

        rig.Host.Step(10);

        Assert.Equal(10f, rig.Target.Position.Z);
        // Ten frames put the runner at 10. A rig that moved before the runner's Update would trail
        // by one frame and stand at 9.
        Assert.Equal(10f, rig.Follower.Transform.Position.Z, 3);
    }

    [Fact]
    public void Without_a_target_the_rig_stays_put()
    {
        using var rig = new CameraRigFixture(CameraRigFixture.NamedViews());
        rig.Holder.Setting!.RunningView = CameraRigFixture.View("run", evel: 30f, offset: new Vector3(0, 2, 8));
        rig.Follower.ChangeToRunningView();
        // The target object is moved but never assigned to the follower. The view asks for a pitch
        // of 30 and an offset, so the unchanged arm and point show that the whole rig waits for a
        // target, not just its position.
        rig.Target.Position = new Vector3(3, 0, 10);

        rig.Host.Step(30);

        Assert.Equal(Vector3.Zero, rig.Follower.Transform.Position);
        Assert.Equal(Quaternion.Identity, rig.Arm.LocalRotation);
        Assert.Equal(Vector3.Zero, rig.Point.LocalPosition);
    }

    [Fact]
    public void With_CPI_on_a_view_change_takes_the_CPI_view_and_a_later_flip_waits_for_the_next_change()
    {
        using var rig = new CameraRigFixture(CameraRigFixture.NamedViews());
        rig.Holder.Setting!.cPI = true;

        rig.Follower.ChangeToFailView();
        // The flag goes from true to false here, but the view was chosen in ChangeToFailView and
        // stays FailView_Cpi. Only the next change, to Success, reads the new flag and takes the
        // plain variant.
        rig.Holder.Setting.TogglCameraSetting();

        Assert.Equal("FailView_Cpi", rig.Follower.CurrentView!.portName);
        rig.Follower.ChangeToSuccess();
        Assert.Equal("Success", rig.Follower.CurrentView!.portName);
    }

    [Fact]
    public void The_camera_point_settles_behind_the_arm_at_the_offset()
    {
        using var rig = new CameraRigFixture(CameraRigFixture.NamedViews());
        rig.Holder.Setting!.RunningView = CameraRigFixture.View("run", offset: new Vector3(1, 2, 8));
        rig.Follower.ChangeToRunningView();
        rig.Follower.Target = rig.Target;

        rig.Host.Step(120);

        Assert.Equal(1f, rig.Point.LocalPosition.X, 3);
        Assert.Equal(2f, rig.Point.LocalPosition.Y, 3);
        // The offset's Z counts as distance behind the arm, so 8 in the view becomes -8 in local
        // space, while X and Y keep their sign.
        Assert.Equal(-8f, rig.Point.LocalPosition.Z, 3);
    }

    /// <summary>
    /// The view yaw is 10 and the target yaw 30: the root settles at 10 + 30 = 40, or at 10 when
    /// the target's yaw is ignored.
    /// </summary>
    [Theory]
    [InlineData(false, 40f)]
    [InlineData(true, 10f)]
    public void The_root_turns_toward_the_view_yaw_plus_the_target_yaw_unless_told_to_ignore_it(bool ignore, float expectedYaw)
    {
        using var rig = new CameraRigFixture(CameraRigFixture.NamedViews());
        rig.Holder.Setting!.RunningView = CameraRigFixture.View("run", rotate: 10f);
        rig.Follower._ignoreTargetOnEulerY = ignore;
        rig.Target.Rotation = Mathx.Euler(0f, 30f, 0f);
        rig.Follower.ChangeToRunningView();
        rig.Follower.Target = rig.Target;

        rig.Host.Step(1);
        var first = Mathx.EulerAngles(rig.Root.LocalRotation).Y;
        rig.Host.Step(300);

        // After one frame the root must have started to turn but still be at least one degree
        // short of the goal, which rules out a snap.
        Assert.InRange(first, 0.1f, expectedYaw - 1f);
        Assert.Equal(expectedYaw, Mathx.EulerAngles(rig.Root.LocalRotation).Y, 1);
    }

    [Fact]
    public void A_view_change_glides_the_arm_over_frames_without_a_snap()
    {
        using var rig = new CameraRigFixture(CameraRigFixture.NamedViews());
        var setting = rig.Holder.Setting!;
        setting.RunningView = CameraRigFixture.View("run", evel: 30f);
        setting.FailView = CameraRigFixture.View("fail", evel: 60f);
        rig.Follower.ChangeToRunningView();
        rig.Follower.Target = rig.Target;
        // The arm has to be at rest on 30 degrees before the change, or the first step measured
        // below would include leftover motion.
        rig.Host.Step(400);
        Assert.Equal(30f, Pitch(rig.Arm), 1);

        rig.Follower.ChangeToFailView();
        var pitches = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            rig.Host.Step();
            pitches.Add(Pitch(rig.Arm));
        }

        // Each frame closes the same share (5 %) of what is left, so the first step is small and the climb steady.
        Assert.InRange(pitches[0], 30.5f, 32f);
        // With 5 % of the gap closed per frame the first step goes from 30 to 31.5. After 60
        // frames about 0.95^60, or 4.6 %, of the 30 degrees is left, which puts the pitch near
        // 58.6.
        for (var i = 1; i < pitches.Count; i++) Assert.True(pitches[i] > pitches[i - 1]);
        Assert.InRange(pitches[^1], 50f, 60f);
        rig.Host.Step(400);
        Assert.Equal(60f, Pitch(rig.Arm), 1);
    }

    [Fact]
    public void Each_axis_of_the_position_follows_the_target_with_its_own_smoothing_time()
    {
        using var rig = new CameraRigFixture(CameraRigFixture.NamedViews());
        rig.Holder.Setting!.RunningView = CameraRigFixture.View("run", followT: new Vector3(0.5f, 0.5f, 0f));
        rig.Follower.ChangeToRunningView();
        rig.Follower.Target = rig.Target;

        rig.Target.Position = new Vector3(2f, 2f, 2f);
        // One frame tells the axes apart: Z has a time of 0 and arrives at 2 at once, while X and
        // Y share 0.5 and have barely left 0. The 240 further frames show that the slow axes
        // arrive as well.
        rig.Host.Step(1);
        var p = rig.Follower.Transform.Position;

        Assert.Equal(2f, p.Z, 3);
        Assert.InRange(p.X, 0.001f, 0.2f);
        Assert.Equal(p.X, p.Y, 5);
        rig.Host.Step(240);
        Assert.Equal(2f, rig.Follower.Transform.Position.X, 2);
    }

    [Fact]
    public void The_shipped_running_view_frames_a_character_of_any_height_and_the_track_ahead()
    {
        using var host = new Zorv.Engine.Testing.HeadlessHost();
        var rig = host.Runtime.Assets.LoadTemplate("GameMain/Camera/CameraRig.template").Instantiate();
        var player = new SceneObject("Player").Transform;
        var follower = rig.GetComponent<CameraFollower>()!;
        follower.ChangeToRunningView();
        follower.Target = player;
        // The player stays at the origin, and the 300 frames let the rig come to rest before the
        // framing is measured.
        host.Step(300);

        var camera = Camera.Main!;
        // The points are the feet, a head 7 units up, 1.5 units to either side and the track 25
        // units ahead.
        foreach (var point in new[] { Vector3.Zero, new Vector3(0, 7f, 0), new Vector3(-1.5f, 0, 0), new Vector3(1.5f, 0, 0), new Vector3(0, 0, 25) })
        {
            var v = camera.WorldToViewportPoint(point);
            // Viewport coordinates run from 0 to 1 across the screen, so this keeps a 5 % margin
            // on each edge. A point behind the camera could still project into that range, hence
            // the check on Z.
            Assert.True(v.X is > 0.05f and < 0.95f && v.Y is > 0.05f and < 0.95f && v.Z > 0f, $"{point} is at {v}");
        }

        // The feet sit in the lower half, so most of the screen shows the track ahead.
        Assert.InRange(camera.WorldToViewportPoint(Vector3.Zero).Y, 0.1f, 0.45f);
        Assert.Empty(host.Captured.At(LogLevel.Error));
    }
}
