/*
 * Checks the IK pass of the animator on the rig's left leg. Tests set goals, hints and weights
 * from the recorder's OnIK callback, which runs inside a step, then step and read the bone
 * transforms. The leg hangs straight down: thigh at (0, 1, 0), foot at the origin, two bones of
 * 0.5, so it reaches 1 unit from the thigh. No clip moves the bones, so the animated pose is the
 * bind pose.
 */
using System.Numerics;

namespace Zorv.Engine.Tests.Animation;

public class AnimatorIKTests
{
    // The rig's leg: thigh at (0, 1, 0), knee half a unit below, foot half a unit below that.
    private static string Leg(string layers = """[ { "states": [ { "name": "Stand" } ] } ]""") => $$"""
        {
          "humanBones": { "LeftUpperLeg": "Thigh", "LeftLowerLeg": "Calf", "LeftFoot": "Foot" },
          "layers": {{layers}}
        }
        """;

    [Fact]
    public void The_IK_pass_calls_OnAnimatorIK_once_a_frame_for_each_layer_that_asks()
    {
        const string layers = """
            [ { "states": [ { "name": "A" } ] },
              { "name": "Upper", "ikPass": true, "states": [ { "name": "B" } ] },
              { "name": "NoIK", "ikPass": false, "states": [ { "name": "C" } ] } ]
            """;
        using var rig = new AnimatorRig(Leg(layers));
        rig.Step(3);

        // Layer 0 gets its call without an ikPass key, Upper gets one because it asks, and NoIK
        // gets none: two calls in each of three frames, in layer order.
        Assert.Equal(new[] { 0, 1, 0, 1, 0, 1 }, rig.Recorder.IKLayers);
    }

    /// <summary>
    /// Each goal lies less than 1 unit from the thigh. The last is the farthest: its offset (-0.3,
    /// -0.8, -0.4) has length 0.94. The fourth lies above the hip.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, 0.3f)]
    [InlineData(0.2f, 0.4f, 0.1f)]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(0f, 1.5f, 0.5f)]
    [InlineData(-0.3f, 0.2f, -0.4f)]
    public void A_two_bone_leg_puts_its_foot_on_a_reachable_goal(float x, float y, float z)
    {
        using var rig = new AnimatorRig(Leg());
        var goal = new Vector3(x, y, z);
        rig.Recorder.OnIK = _ =>
        {
            rig.Animator.SetIKPosition(AvatarIKGoal.LeftFoot, goal);
            rig.Animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
        };

        rig.Step();

        Assert.True(Vector3.Distance(goal, rig.Foot.Position) < 1e-4f, $"foot at {rig.Foot.Position}");
        // A foot on its goal is not enough: the solver must turn the bones, not stretch them or
        // shift the hip.
        Assert.Equal(0.5f, Vector3.Distance(rig.Thigh.Position, rig.Calf.Position), 4);
        Assert.Equal(0.5f, Vector3.Distance(rig.Calf.Position, rig.Foot.Position), 4);
        Assert.Equal(new Vector3(0, 1, 0), rig.Thigh.Position);
    }

    [Fact]
    public void A_straight_leg_bends_its_knee_forwards_and_a_hint_turns_it()
    {
        using var rig = new AnimatorRig(Leg());
        var hint = false;
        rig.Recorder.OnIK = _ =>
        {
            // The goal is 0.6 below the thigh. With bones of 0.5 the knee has to stand sqrt(0.25 -
            // 0.09) = 0.4 off the line between them, hence the limit of 0.3 in the assertions. A
            // straight leg doesn't say to which side, so the solver's default or the hint decides.
            rig.Animator.SetIKPosition(AvatarIKGoal.LeftFoot, new Vector3(0, 0.4f, 0));
            rig.Animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
            rig.Animator.SetIKHintPosition(AvatarIKHint.LeftKnee, new Vector3(2, 0.7f, 0));
            rig.Animator.SetIKHintPositionWeight(AvatarIKHint.LeftKnee, hint ? 1f : 0f);
        };

        rig.Step();
        Assert.True(rig.Calf.Position.Z > 0.3f, $"knee at {rig.Calf.Position}");

        hint = true;
        rig.Step();
        // The hint lies towards +X, so the whole bend must turn there and leave nearly nothing in
        // Z.
        Assert.True(rig.Calf.Position.X > 0.3f && MathF.Abs(rig.Calf.Position.Z) < 1e-3f, $"knee at {rig.Calf.Position}");
    }

    [Fact]
    public void An_unreachable_goal_gets_the_leg_pointing_straight_at_it()
    {
        using var rig = new AnimatorRig(Leg());
        rig.Recorder.OnIK = _ =>
        {
            // 3 units from the thigh along X against a reach of 1, so the stretched leg ends at
            // (1, 1, 0).
            rig.Animator.SetIKPosition(AvatarIKGoal.LeftFoot, new Vector3(3, 1, 0));
            rig.Animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
        };

        rig.Step();

        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), rig.Foot.Position) < 1e-3f, $"foot at {rig.Foot.Position}");
    }

    [Fact]
    public void Weights_blend_the_goal_with_the_animated_pose_and_weight_0_gives_the_pose_back()
    {
        using var rig = new AnimatorRig(Leg());
        var weight = 0.5f;
        rig.Recorder.OnIK = _ =>
        {
            rig.Animator.SetIKPosition(AvatarIKGoal.LeftFoot, new Vector3(0, 0.5f, 0.5f));
            rig.Animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, weight);
        };

        rig.Step();
        // The animated foot is at the origin, so half weight lands midway to (0, 0.5, 0.5).
        Assert.True(Vector3.Distance(new Vector3(0, 0.25f, 0.25f), rig.Foot.Position) < 1e-4f, $"foot at {rig.Foot.Position}");

        weight = 0f;
        rig.Step();
        // Exact comparisons: with weight 0 the pose must come back untouched, with nothing left
        // over from the bend of the frame before.
        Assert.Equal(Vector3.Zero, rig.Foot.Position);
        Assert.Equal(Quaternion.Identity, rig.Thigh.LocalRotation);
    }

    [Fact]
    public void A_rotation_goal_turns_the_foot()
    {
        using var rig = new AnimatorRig(Leg());
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        rig.Recorder.OnIK = _ =>
        {
            rig.Animator.SetIKRotation(AvatarIKGoal.LeftFoot, turn);
            rig.Animator.SetIKRotationWeight(AvatarIKGoal.LeftFoot, 1f);
        };

        rig.Step();

        // The absolute value is needed because q and -q are the same rotation. 0.99999 allows an
        // error of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, rig.Foot.Rotation)) > 0.99999f);
        // No position weight was set, so turning the foot must not move it.
        Assert.Equal(Vector3.Zero, rig.Foot.Position);
    }

    [Fact]
    public void A_goal_on_an_unmapped_limb_is_reported_once_and_moves_nothing()
    {
        using var rig = new AnimatorRig(Leg());
        rig.Recorder.OnIK = _ =>
        {
            rig.Animator.SetIKPosition(AvatarIKGoal.RightHand, new Vector3(1, 1, 1));
            rig.Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        };

        // The callback sets the goal again in each of the five frames, but one warning is
        // expected. Leg maps just the three left leg bones, so RightHand has no transform to move.
        rig.Step(5);

        Assert.Contains("RightHand", Assert.Single(rig.Host.Captured.At(LogLevel.Warning)), StringComparison.Ordinal);
        Assert.Equal(rig.Calf, rig.Animator.GetBoneTransform(HumanBone.LeftLowerLeg));
        Assert.Null(rig.Animator.GetBoneTransform(HumanBone.RightHand));
    }
}
