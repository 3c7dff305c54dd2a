/*
 * Loads the controllers that ship in the Assets folder and plays the player's one in a headless
 * host, so an edit to those assets can fail here. The playing tests build a skeleton with BipedRig
 * and put the Animator on its top object. For the kick chain a KickReceiver sits on the same
 * object: a clip event calls its handler, which sets the trigger for the next kick, until three
 * are recorded.
 */
using System.Numerics;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Animation;

/// <summary>The controllers under Assets/GameMain/Animations, as the game drives them.</summary>
public class ShippedControllerTests
{
    private const string PlayerPath = "Assets/GameMain/Animations/Player.controller";

    /// <summary>
    /// Lists the folder when the test cases are gathered, so a newly added controller is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Controllers()
    {
        var data = new TheoryData<string>();
        foreach (var path in new AssetDatabase().ListFiles("GameMain/Animations", "*.controller")) data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(Controllers))]
    public void Every_shipped_controller_loads_without_a_complaint(string path)
    {
        using var host = new HeadlessHost();
        var controller = AnimationSystem.For(host.Runtime).LoadController(path);

        Assert.NotNull(controller);
        Assert.Empty(host.Captured.Lines);
    }

    [Fact]
    public void The_players_kicks_alternate_on_their_triggers_and_each_is_seen_90_percent_through()
    {
        using var host = new HeadlessHost();
        var model = BipedRig();
        var receiver = model.AddComponent<KickReceiver>();
        var animator = model.AddComponent<Animator>();
        animator.Controller = PlayerPath;
        // The events are added in code to the loaded clips. This happens after the controller is
        // assigned, since the clips come from it, and before Rebind and the first trigger, so that
        // play starts with the events in place.
        foreach (var clip in animator.RuntimeAnimatorController!.AnimationClips)
        {
            if (clip.Name == "Ani_Kick1") clip.AddEvent(new AnimationEvent { Time = 0.35f, FunctionName = "KickEventHandler" });
            if (clip.Name == "Ani_Kick1_R") clip.AddEvent(new AnimationEvent { Time = 0.35f, FunctionName = "KickREventHandler" });
        }

        animator.Rebind();
        // Has to be set before the first kick lands, because Hit uses the animator without a null
        // check.
        receiver.Animator = animator;
        animator.SetTrigger("Kick");

        // Three hits: Kick, KickR, Kick; the last one waits for its animation to be 90 % through.
        var complete = host.StepUntil(
            () => receiver.Hits == 3 && animator.GetCurrentAnimatorStateInfo(0).IsName("Ani_Kick1") && animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 0.9f,
            300);

        Assert.True(complete);
        Assert.Equal(new[] { "Kick", "KickR", "Kick" }, receiver.Calls);
        // Leaves time for the last tenth of the 0.8 s clip, about 0.08 s, and the way back to
        // idle. The hit count must stay at 3, as the third hit sets no trigger.
        host.Step(30);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Ani_Idle1"));
        Assert.Equal(3, receiver.Hits);
        Assert.Empty(host.Captured.At(LogLevel.Error));
        Assert.Empty(host.Captured.At(LogLevel.Warning));
    }

    [Theory]
    [InlineData("Ani_Kick1", 0.8f)]
    [InlineData("Ani_Kick1_R", 0.8f)]
    [InlineData("Ani_Hurdles1", 1f)]
    [InlineData("Ani_Stagger1", 1f)]
    [InlineData("Ani_Flykick1", 1f)]
    public void The_players_clips_have_the_names_and_lengths_the_passages_time_by(string clip, float length)
    {
        using var host = new HeadlessHost();
        var controller = AnimationSystem.For(host.Runtime).LoadController(PlayerPath)!;
        Assert.Equal(length, controller.FindClip(clip)!.Length);
    }

    [Fact]
    public void The_right_kick_drives_the_kick_IK_weight()
    {
        // A step of 1/64 s is a power of two, so adding up steps brings no rounding error into the
        // clip time.
        using var host = new HeadlessHost(1f / 64f);
        var model = BipedRig();
        var animator = model.AddComponent<Animator>();
        animator.Controller = PlayerPath;
        animator.SetTrigger("KickR");
        // The threshold is 0.35 s of a 0.8 s clip, or 0.4375. Counted from the clip's start, 22
        // steps give 0.344 s and 23 give 0.359 s, so the 23rd is the first to pass it.
        host.StepUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("Ani_Kick1_R") && animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 0.35f / 0.8f, 120);

        // Nothing in this test sets the parameter, so the full weight must come from playing the
        // asset.
        Assert.Equal(1f, animator.GetFloat("KickIKWeight"));
    }

    /// <summary>A biped skeleton: bones along their parent's local x, legs and arms pointing down.</summary>
    private static SceneObject BipedRig()
    {
        var model = new SceneObject("Model");
        var root = AnimatorRig.AddBone("Bip001", model.Transform, new Vector3(0, 1, 0));
        var pelvis = AnimatorRig.AddBone("Bip001 Pelvis", root, Vector3.Zero);
        var spine = AnimatorRig.AddBone("Bip001 Spine", pelvis, new Vector3(0.1f, 0, 0));
        // A quarter turn about z points the spine's local x upwards, so the neck's offset of 0.4
        // along x places it 0.4 higher.
        spine.LocalRotation = Mathx.Euler(0, 0, 90);
        var neck = AnimatorRig.AddBone("Bip001 Neck", spine, new Vector3(0.4f, 0, 0));
        AnimatorRig.AddBone("Bip001 Head", neck, new Vector3(0.1f, 0, 0));
        foreach (var side in new[] { "L", "R" })
        {
            var clavicle = AnimatorRig.AddBone($"Bip001 {side} Clavicle", neck, Vector3.Zero);
            // Turns add up along the chain. The neck already stands at 90°, so the left clavicle
            // ends at 180° and the right one at 0°, pointing to opposite sides. The upper arm's
            // further 90° or -90° then brings both arms to point straight down.
            clavicle.LocalRotation = Mathx.Euler(0, 0, side == "L" ? 90 : -90);
            var upperArm = AnimatorRig.AddBone($"Bip001 {side} UpperArm", clavicle, new Vector3(0.17f, 0, 0));
            upperArm.LocalRotation = Mathx.Euler(0, 0, side == "L" ? 90 : -90);
            var forearm = AnimatorRig.AddBone($"Bip001 {side} Forearm", upperArm, new Vector3(0.27f, 0, 0));
            AnimatorRig.AddBone($"Bip001 {side} Hand", forearm, new Vector3(0.24f, 0, 0));
        }

        foreach (var side in new[] { "L", "R" })
        {
            var thigh = AnimatorRig.AddBone($"Bip001 {side} Thigh", pelvis, new Vector3(0, side == "L" ? -0.1f : 0.1f, 0));
            // The pelvis is not turned, so -90° points local x down: the calf hangs 0.45 below the
            // thigh and the foot 0.9.
            thigh.LocalRotation = Mathx.Euler(0, 0, -90);
            var calf = AnimatorRig.AddBone($"Bip001 {side} Calf", thigh, new Vector3(0.45f, 0, 0));
            AnimatorRig.AddBone($"Bip001 {side} Foot", calf, new Vector3(0.45f, 0, 0));
        }

        return model;
    }

    /// <summary>Answers each kick's key frame with the next kick until three have landed, as the kick state does.</summary>
    public sealed class KickReceiver : ScriptComponent
    {
        public Animator? Animator;

        public List<string> Calls { get; } = new();

        public int Hits => Calls.Count;

        public void KickEventHandler() => Hit("Kick", "KickR");

        public void KickREventHandler() => Hit("KickR", "Kick");

        private void Hit(string kick, string next)
        {
            // Records before it checks the count. Hits one and two set the next trigger; the third
            // makes the count 3 and ends the chain.
            Calls.Add(kick);
            if (Calls.Count < 3) Animator!.SetTrigger(next);
        }
    }
}
