/*
 * Checks how an Animator turns clip data into bone poses: interpolation between keys, looping and
 * clamping, clip details, bone lookup, resetting to the bind pose, additive clips and parameter
 * curves. Each test writes a small controller as JSON, loads it into an AnimatorRig, steps the rig
 * and compares local transforms or parameters with values worked out by hand. A pose appears only
 * after a step, and bones are matched when the animator binds, so a bone added later needs Rebind.
 */
using System.Numerics;

namespace Zorv.Engine.Tests.Animation;

public class AnimationClipTests
{
    // Hips move up then sideways; the thigh turns about Y in Euler keys; the calf about X in quaternion keys.
    private static string Clip(bool loop) => TestControllers.SingleClip($$"""
        {
          "name": "Clip", "length": 2, "frameRate": 24, "loop": {{(loop ? "true" : "false")}},
          "bones": [
            { "path": "Hips", "position": [[0, 0, 1, 0], [1, 0, 2, 0], [2, 1, 2, 0]] },
            { "path": "Hips/Thigh", "rotation": [[0, 0, 0, 0], [1, 0, 90, 0], [2, 0, 180, 0]] },
            { "path": "Calf", "rotation": [[0, 0, 0, 0, 1], [2, 0.70710678, 0, 0, 0.70710678]],
                              "scale": [[0, 1, 1, 1], [2, 2, 1, 1]] }
          ]
        }
        """);

    /// <summary>
    /// The clip lasts 2 seconds, so time 0.25 is 0.5 seconds: hips y is halfway from 1 to 2, yaw
    /// halfway to 90°, and the calf a quarter of the way to 90° and to scale 2. Past the end a clip
    /// that doesn't loop holds its last key, so 1.5 equals 1, while a looping one keeps the
    /// fraction, so 2.75 equals 0.75.
    /// </summary>
    public static TheoryData<bool, float, float, float, float, float, float> Keys => new()
    {
        // loop, normalised time, hips x, hips y, thigh yaw, calf pitch, calf scale x
        { false, 0f, 0f, 1f, 0f, 0f, 1f },
        { false, 0.25f, 0f, 1.5f, 45f, 22.5f, 1.25f },
        { false, 0.5f, 0f, 2f, 90f, 45f, 1.5f },
        { false, 0.75f, 0.5f, 2f, 135f, 67.5f, 1.75f },
        { false, 1f, 1f, 2f, 180f, 90f, 2f },
        { false, 1.5f, 1f, 2f, 180f, 90f, 2f },
        { true, 1.25f, 0f, 1.5f, 45f, 22.5f, 1.25f },
        { true, 2.75f, 0.5f, 2f, 135f, 67.5f, 1.75f },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_clip_poses_its_bones_between_the_keys(bool loop, float normalizedTime, float hipsX, float hipsY, float thighYaw, float calfPitch, float calfScaleX)
    {
        using var rig = new AnimatorRig(Clip(loop));
        rig.Animator.Play("Only", 0, normalizedTime);
        // The first step after Play applies the pose at exactly the time asked for; had it moved
        // the clip on first, the values would miss the five decimals checked.
        rig.Step();

        Assert.Equal(hipsX, rig.Hips.LocalPosition.X, 5);
        Assert.Equal(hipsY, rig.Hips.LocalPosition.Y, 5);
        AnimatorStateMachineTests.AssertAngle(thighYaw, rig.Thigh.LocalRotation, Vector3.UnitY);
        AnimatorStateMachineTests.AssertAngle(calfPitch, rig.Calf.LocalRotation, Vector3.UnitX);
        Assert.Equal(calfScaleX, rig.Calf.LocalScale.X, 5);
        // Rotation keys leave the bone where it is.
        Assert.Equal(new Vector3(0, -0.5f, 0), rig.Calf.LocalPosition);
    }

    [Fact]
    public void The_clip_list_tells_names_lengths_rates_and_loops()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        var clips = rig.Animator.RuntimeAnimatorController!.AnimationClips;

        Assert.Equal(new[] { "Idle", "Run", "Kick", "FlyKick" }, clips.Select(c => c.Name));
        Assert.Equal(new[] { 1f, 0.5f, 1f, 2f }, clips.Select(c => c.Length));
        Assert.Equal(new[] { true, true, false, false }, clips.Select(c => c.IsLooping));
        Assert.Equal(30f, clips[0].FrameRate);
        Assert.Equal(0.35f, Assert.Single(clips[2].Events).Time);
        // An unknown name gives null rather than an exception.
        Assert.Null(rig.Animator.RuntimeAnimatorController.FindClip("Ani_Flykick1"));
    }

    [Fact]
    public void A_clip_without_a_length_lasts_until_its_last_key()
    {
        using var rig = new AnimatorRig(TestControllers.SingleClip(
            """{ "name": "Clip", "bones": [ { "path": "Hips", "position": [[0, 0, 0, 0], [0.75, 0, 1, 0]] } ] }"""));

        // With no length given, the last key at 0.75 seconds sets it.
        Assert.Equal(0.75f, rig.Animator.RuntimeAnimatorController!.AnimationClips[0].Length);
    }

    [Fact]
    public void A_bone_path_the_rig_lacks_is_ignored_and_reported_once_per_controller_and_Rebind_finds_it_later()
    {
        var json = TestControllers.SingleClip(
            """{ "name": "Clip", "length": 1, "loop": true, "bones": [ { "path": "Hips/Tail", "position": [[0, 0, 0, 3], [1, 0, 0, 3]] }, { "path": "Hips", "position": [[0, 0, 5, 0]] } ] }""");
        using var rig = new AnimatorRig(json);
        // A second animator on the same controller also lacks the tail. Together with the Rebind
        // below, that makes several chances to warn, and only one warning may come.
        var crowd = new SceneObject("Crowd");
        AnimatorRig.AddBone("Hips", crowd.Transform, Vector3.Zero);
        crowd.AddComponent<Animator>().Controller = AnimatorRig.ControllerPath;
        rig.Step(3);
        rig.Animator.Rebind();
        rig.Step(3);

        // The missing bone does not stop the rest of the clip: the hips are still posed.
        Assert.Equal(5f, rig.Hips.LocalPosition.Y);
        var warning = Assert.Single(rig.Host.Captured.At(LogLevel.Warning));
        Assert.Contains("'Hips/Tail'", warning, StringComparison.Ordinal);

        // Added after binding, so the animator does not know it until Rebind looks the paths up
        // again.
        var tail = AnimatorRig.AddBone("Tail", rig.Hips, Vector3.Zero);
        rig.Animator.Rebind();
        rig.Step();
        Assert.Equal(3f, tail.LocalPosition.Z);
    }

    [Fact]
    public void A_single_bone_name_is_searched_for_below_the_animator()
    {
        // "Foot" has no slash and is not directly below the animator, so it can only be found by
        // searching deeper.
        using var rig = new AnimatorRig(TestControllers.SingleClip(
            """{ "name": "Clip", "length": 1, "bones": [ { "path": "Foot", "position": [[0, 0.25, -0.5, 0]] } ] }"""));
        rig.Step();

        Assert.Equal(new Vector3(0.25f, -0.5f, 0), rig.Foot.LocalPosition);
    }

    [Fact]
    public void Code_after_the_animation_starts_every_frame_from_the_fresh_pose()
    {
        // The first clip is the one that plays. The second never does, but it names Calf and Foot,
        // which makes them bones that the controller resets.
        using var rig = new AnimatorRig(TestControllers.SingleClip(
            """
            { "name": "Clip", "length": 1, "loop": true, "bones": [ { "path": "Hips/Thigh", "rotation": [[0, 0, 0, 10], [1, 0, 0, 10]] } ] },
            { "name": "Other", "length": 1, "bones": [ { "path": "Calf", "position": [[0, 0, -0.6, 0]] }, { "path": "Foot", "rotation": [[0, 0, 0, 30]] } ] }
            """));
        // Taken before the first step, while the foot is still in its bind pose.
        var bind = rig.Foot.LocalPosition;
        var stretcher = rig.Model.AddComponent<LegStretcher>();
        stretcher.Bones = new[] { rig.Calf, rig.Foot };

        // Thirty frames make a missing reset obvious: the stretch would add up to about 3 instead
        // of 0.1.
        rig.Step(30);

        // Calf and Foot are keyed only by the clip that is not playing: each frame they start again
        // from their bind pose, so the stretch is added once, not once per frame.
        Assert.Equal(bind.X + 0.1f, rig.Foot.LocalPosition.X, 5);
        Assert.Equal(0.1f, rig.Calf.LocalPosition.X, 5);
    }

    [Fact]
    public void An_additive_clip_offsets_the_bind_pose_in_each_bones_own_frame()
    {
        using var rig = new AnimatorRig();
        // Turned before the controller is loaded, so that this rotation counts as the bind pose
        // the clip adds to.
        rig.Thigh.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        rig.Load(TestControllers.SingleClip(
            """{ "name": "Clip", "length": 1, "additive": true, "bones": [ { "path": "Hips", "position": [[0, 0, 0.5, 0]] }, { "path": "Hips/Thigh", "rotation": [[0, 0, 0, 90]] } ] }"""));
        rig.Step();

        // The hips' bind height of 1 plus the key's 0.5. The knee hangs 0.5 below the thigh, so
        // turning the thigh by 180° puts it at 1.5 + 0.5 = 2.
        Assert.Equal(new Vector3(0, 1.5f, 0), rig.Hips.LocalPosition);
        // Bind 90° and key 90° about Z: the thigh is upside down, so the knee is above it.
        Assert.True(Vector3.Distance(new Vector3(0, 2f, 0), rig.Calf.Position) < 1e-5f, $"knee at {rig.Calf.Position}");
    }

    [Fact]
    public void A_parameter_curve_drives_its_float_while_the_clip_plays_and_clips_without_it_give_the_default()
    {
        // KickIKWeight rises from 0 to 1 at half a second and falls back to 0; Run has no such
        // curve, so the default of 0.25 applies there.
        var json = """
            {
              "parameters": [ { "name": "KickIKWeight", "type": "Float", "default": 0.25 }, { "name": "Go", "type": "Trigger" } ],
              "clips": [
                { "name": "Kick", "length": 1, "parameters": [ { "parameter": "KickIKWeight", "keys": [[0, 0], [0.5, 1], [1, 0]] } ] },
                { "name": "Run", "length": 1, "loop": true },
              ],
              "layers": [ { "states": [
                { "name": "Kick", "clip": "Kick", "transitions": [ { "to": "Run", "duration": 0.25, "conditions": [ { "parameter": "Go", "mode": "If" } ] } ] },
                { "name": "Run", "clip": "Run" } ] } ]
            }
            """;
        using var rig = new AnimatorRig(json);
        rig.Animator.Play("Kick", 0, 0.25f);
        rig.Step();
        // A quarter of a second is halfway up the rise, hence 0.5.
        Assert.Equal(0.5f, rig.Animator.GetFloat("KickIKWeight"), 5);

        rig.Animator.Play("Kick", 0, 0.5f);
        rig.Step();
        Assert.Equal(1f, rig.Animator.GetFloat("KickIKWeight"), 5);

        // Half way through the fade into a clip without the curve: Kick at 0.5 + 9/64 says 0.71875, Run the default.
        rig.Animator.SetTrigger("Go");
        // Frames last 1/64 second. The first one takes the trigger and starts the fade, so nine
        // frames leave it 8/64 = 0.125 seconds into its 0.25, an even mix. Kick itself has moved
        // on by all nine: 1 - (9/64) / 0.5 = 0.71875.
        rig.Step(9);
        Assert.Equal((0.71875f + 0.25f) / 2f, rig.Animator.GetFloat("KickIKWeight"), 5);

        // Eight more frames make 16/64 = 0.25 seconds of fade, which ends it and leaves Run alone.
        rig.Step(8);
        Assert.True(rig.State.IsName("Run"));
        Assert.Equal(0.25f, rig.Animator.GetFloat("KickIKWeight"), 5);
    }

    /// <summary>Pushes bones out along x after the animation, as the body rig does.</summary>
    public sealed class LegStretcher : ScriptComponent
    {
        /// <summary>
        /// Empty until a test sets it, so the component does nothing before then.
        /// </summary>
        public Transform[] Bones = Array.Empty<Transform>();

        /// <summary>
        /// Runs after the animator has posed the bones and adds to whatever it finds. If the pose
        /// were not restored each frame, the offset would pile up.
        /// </summary>
        protected internal override void LateUpdate()
        {
            foreach (var bone in Bones)
            {
                var p = bone.LocalPosition;
                bone.LocalPosition = new Vector3(p.X + 0.1f, p.Y, p.Z);
            }
        }
    }
}
