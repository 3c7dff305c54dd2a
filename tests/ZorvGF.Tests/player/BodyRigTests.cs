/*
 * Checks how BoneScaler, BoneRePosition and SimpleRagdoll work on a small skeleton built in code.
 * The constructor hangs hips, two legs, a collider and a skin under a rig, and puts the animator
 * on the model above it. Tests set a wanted scale or offset, step the host frame by frame and read
 * the bones back. The animator restores the rest pose each frame, so expected values are worked
 * out from the rest offsets and not from the frame before.
 */
using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace ZorvGF.Tests.player;

public sealed class BodyRigTests : IDisposable
{
    // The legs' rest offsets: calves 0.45 below the thighs, feet 0.42 below the calves on the left;
    // the right leg is longer, which must not lift the model.
    private const float LeftThigh = 0.45f;
    private const float LeftShin = 0.42f;

    private const string Controller = """
        {
          "humanBones": { "LeftLowerLeg": "Bip001 L Calf", "LeftFoot": "Bip001 L Foot", "RightLowerLeg": "Bip001 R Calf", "RightFoot": "Bip001 R Foot" },
          "layers": [ { "states": [ { "name": "Stand" } ] } ]
        }
        """;

    private readonly HeadlessHost _host = new();
    private readonly SceneObject _rig;
    private readonly BoneScaler _scaler;
    private readonly SkinnedMeshRenderer _skin;
    private readonly Transform _leftCalf;
    private readonly Transform _leftFoot;
    private readonly Transform _rightCalf;

    public BodyRigTests()
    {
        var model = new SceneObject("Model");
        _rig = new SceneObject("Rig");
        _rig.Transform.SetParent(model.Transform, false);
        var hips = Bone("Bip001", _rig.Transform, new Vector3(0f, 0.95f, 0f));
        (_leftCalf, _leftFoot) = Leg("L", hips, LeftThigh, LeftShin);
        (_rightCalf, _) = Leg("R", hips, 0.6f, 0.5f);
        _rig.AddComponent<SphereCollider>();
        _skin = _rig.AddComponent<SkinnedMeshRenderer>();
        // The order matters: the tests read the weight of LongLegs by its index, 1.
        _skin.BlendShapes = new[] { new BlendShape { Name = "Strong" }, new BlendShape { Name = "LongLegs" } };
        _scaler = _rig.AddComponent<BoneScaler>();
        // The animation starts every frame from the rest pose, as the player's controller does.
        model.AddComponent<Animator>().RuntimeAnimatorController = RuntimeAnimatorController.Parse(Controller);
    }

    public void Dispose() => _host.Dispose();

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = new SceneObject(name).Transform;
        bone.SetParent(parent, false);
        bone.LocalPosition = localPosition;
        return bone;
    }

    private static (Transform Calf, Transform Foot) Leg(string side, Transform hips, float thigh, float shin)
    {
        var thighBone = Bone($"Bip001 {side} Thigh", hips, new Vector3(0f, 0f, side == "L" ? -0.1f : 0.1f));
        // Turning by -90 degrees about Z points the thigh's local X axis straight down. Calf and
        // foot offsets along X are therefore bone lengths, and the left foot rests at 0.95 - 0.45
        // - 0.42 = 0.08 above the ground.
        thighBone.LocalRotation = Mathx.Euler(0f, 0f, -90f);
        var calf = Bone($"Bip001 {side} Calf", thighBone, new Vector3(thigh, 0f, 0f));
        return (calf, Bone($"Bip001 {side} Foot", calf, new Vector3(shin, 0f, 0f)));
    }

    [Fact]
    public void At_no_extra_scale_the_pose_is_the_animations_own_standing_on_the_ground()
    {
        _host.Step(3);

        // Compared without a tolerance, since a shown scale of 0 must leave the offsets exactly as
        // they were.
        Assert.Equal(LeftThigh, _leftCalf.LocalPosition.X);
        Assert.Equal(LeftShin, _leftFoot.LocalPosition.X);
        Assert.Equal(0f, _rig.Transform.Position.Y);
        Assert.Equal(1f, _rig.GetComponent<SphereCollider>()!.Radius);
        Assert.Equal(0f, _skin.GetBlendShapeWeight(1));
    }

    /// <summary>
    /// Towards a wanted 5 from 0: 0.3 * 5 = 1.5, then 1.5 + 0.3 * 3.5 = 2.55, then 2.55 + 0.3 *
    /// 2.45 = 3.285.
    /// </summary>
    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(2, 2.55f)]
    [InlineData(3, 3.285f)]
    public void The_shown_scale_closes_30_percent_of_the_gap_each_frame_lengthening_the_legs_and_lifting_the_model(int frames, float shown)
    {
        // One frame passes before the scale is asked for, so the frames counted below are all
        // easing frames.
        _host.Step();
        _scaler.ScaleAppend = 5f;
        _host.Step(frames);

        Assert.Equal(shown, _scaler.ShownScale, 1e-4f);
        Assert.Equal(LeftThigh * (1f + shown), _leftCalf.LocalPosition.X, 1e-4f);
        Assert.Equal(LeftShin * (1f + shown), _leftFoot.LocalPosition.X, 1e-4f);
        Assert.Equal(0.6f * (1f + shown), _rightCalf.LocalPosition.X, 1e-4f);
        // The lift is nine tenths of the left leg's growth: 0.9 * 0.87 * 1.5 = 1.1745 after one
        // frame. Taking the longer right leg would give 1.485 and fail.
        var lift = 0.9f * (LeftThigh + LeftShin) * shown;
        Assert.Equal(lift, _rig.Transform.Position.Y, 1e-4f);
        Assert.Equal(lift + 1f, _rig.GetComponent<SphereCollider>()!.Radius, 1e-4f);
        // The weight is the shown scale as a percentage of 50, so 1.5 gives 3.
        Assert.Equal(shown / 50f * 100f, _skin.GetBlendShapeWeight(1), 1e-4f);
        // The longer legs still reach the ground.
        Assert.InRange(_leftFoot.Position.Y, -0.1f * (LeftThigh + LeftShin) * shown - 0.01f, 0.01f);
    }

    [Fact]
    public void A_wanted_scale_above_the_cap_is_cut_to_it_and_the_blend_shape_converges_to_full()
    {
        _scaler.MaxScale = 6f;
        _scaler.ScaleAppend = 7f;
        // Each frame leaves 0.7 of the gap, so after 60 frames less than a millionth of it
        // remains.
        _host.Step(60);

        Assert.Equal(6f, _scaler.ScaleAppend);
        // An integer third argument means decimal places, whereas the 1e-4f used in the theory
        // above is a tolerance.
        Assert.Equal(6f, _scaler.ShownScale, 3);
        Assert.Equal(100f, _skin.GetBlendShapeWeight(1), 1);
    }

    [Fact]
    public void A_lower_wanted_scale_eases_the_legs_back()
    {
        _scaler.ScaleAppend = 4f;
        _host.Step(60);
        _scaler.ScaleAppend = 0f;
        _host.Step();

        // One frame closes 30 percent of the way down as well: 4 - 0.3 * 4 = 2.8.
        Assert.Equal(4f * 0.7f, _scaler.ShownScale, 3);
        _host.Step(60);
        Assert.Equal(0f, _scaler.ShownScale, 3);
        Assert.Equal(LeftThigh, _leftCalf.LocalPosition.X, 4);
    }

    [Fact]
    public void Authored_bone_offsets_list_the_leg_bones_and_are_added_after_the_animation()
    {
        var reposition = _rig.AddComponent<BoneRePosition>();
        reposition.BindBones();

        Assert.Equal(
            new[] { "Bip001 L Thigh", "Bip001 L Calf", "Bip001 L Foot", "Bip001 R Thigh", "Bip001 R Calf", "Bip001 R Foot" },
            reposition.RepositionInfos.Select(i => i.Name));
        // Index 2 is the left foot in the order asserted above. After three frames the offset is
        // 0.42 + 0.1 = 0.52; adding to the previous frame's result would have reached 0.72.
        reposition.RepositionInfos[2].Offset = new Vector3(0.1f, 0f, 0f);
        _host.Step(3);
        Assert.Equal(LeftShin + 0.1f, _leftFoot.LocalPosition.X, 4);
    }

    [Fact]
    public void A_ragdoll_copy_repeats_the_bare_bone_tree_and_leaves_out_drawn_parts()
    {
        // Lace is not drawn itself but hangs below the drawn Shoe, so a foot without children
        // shows that the whole branch is dropped.
        var drawn = TrackItems.Cube("Shoe", _leftFoot, Vector3.Zero, Vector3.One);
        new SceneObject("Lace").Transform.SetParent(drawn.Transform, false);
        var ragdoll = _rig.AddComponent<SimpleRagdoll>();
        // The private field is found by its exact name. If it is renamed, GetField returns null
        // and this throws, since the exclamation mark only silences the compiler.
        typeof(SimpleRagdoll).GetField("_orignalBones", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(ragdoll, _rig.Transform.Find("Bip001"));

        var copy = ragdoll.Generate()!;

        Assert.Equal("RagdollRoot", copy.Name);
        Assert.Equal(new Vector3(0f, 0.95f, 0f), copy.Transform.Position);
        // The path starts at the thigh because the copy's root takes the place of the hips bone.
        var foot = copy.Transform.Find("Bip001 L Thigh/Bip001 L Calf/Bip001 L Foot")!;
        Assert.Equal(_leftFoot.LocalPosition, foot.LocalPosition);
        Assert.Equal(0, foot.ChildCount);
        Assert.Null(foot.SceneObject.GetComponent<MeshRenderer>());
    }
}
