/*
 * Checks the animator's state machine: transitions, triggers, conditions, fades, Play, Rebind, and
 * what happens on bad names or without a controller. Most tests load TestControllers.Basic, set
 * parameters, step whole frames and compare the current state and its normalised time. Parameters
 * take effect on the next step, while Play and Rebind show in the state at once. The frame that
 * enters a state through a transition shows it at time 0, so n further frames of a 1 s clip give
 * n/64 exactly.
 */
namespace Zorv.Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    private static readonly int KickHash = Animator.StringToHash("Kick");

    [Fact]
    public void A_trigger_starts_its_transition_and_is_used_up()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        Assert.True(rig.State.IsName("Idle"));

        rig.Animator.SetTrigger(KickHash);
        // A trigger reads as a bool that is true while it waits to be used; the step that takes
        // the transition clears it.
        Assert.True(rig.Animator.GetBool(KickHash));
        rig.Step();

        var state = rig.State;
        Assert.Equal(Animator.StringToHash("Kick"), state.ShortNameHash);
        Assert.Equal(Animator.StringToHash("Base Layer.Kick"), state.FullPathHash);
        Assert.True(state.IsName("Base Layer.Kick"));
        Assert.Equal(0f, state.NormalizedTime);
        Assert.Equal(1f, state.Length);
        Assert.False(state.Loop);
        Assert.False(rig.Animator.GetBool(KickHash));

        rig.Step(32);
        Assert.Equal(0.5f, rig.State.NormalizedTime);
    }

    [Fact]
    public void An_exit_time_transition_leaves_a_one_shot_once_it_has_played_that_far()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        rig.Animator.SetTrigger("Kick");
        rig.Step();

        // 57/64 = 0.890625 is not yet far enough to leave Kick, and the next frame, 58/64 =
        // 0.90625, is.
        rig.Step(57);
        Assert.True(rig.State.IsName("Kick"));
        Assert.Equal(57f / 64f, rig.State.NormalizedTime);

        rig.Step();
        Assert.True(rig.State.IsName("Idle"));
        Assert.Equal(0f, rig.State.NormalizedTime);
    }

    [Fact]
    public void A_trigger_no_transition_uses_stays_set_until_one_does_or_it_is_reset()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        rig.Animator.SetBool("Move", true);
        rig.Step();
        Assert.True(rig.State.IsName("Run"));

        rig.Animator.SetTrigger("Kick");
        // Run offers no way to Kick, so the trigger is neither used nor dropped during these
        // frames.
        rig.Step(10);
        Assert.True(rig.Animator.GetBool("Kick"));
        rig.Animator.ResetTrigger("Kick");
        rig.Animator.SetBool("Move", false);
        // Back in Idle, a trigger still set would start Kick by the second frame; staying in Idle
        // shows that the reset worked.
        rig.Step(2);
        Assert.True(rig.State.IsName("Idle"));

        rig.Animator.SetTrigger("Kick");
        // With both set, Idle goes to Run and the unused Kick trigger stays behind.
        rig.Animator.SetBool("Move", true);
        rig.Step();
        Assert.True(rig.State.IsName("Run"));
        rig.Animator.SetBool("Move", false);
        // One frame leads back to Idle and the next uses the waiting trigger.
        rig.Step(2);
        Assert.True(rig.State.IsName("Kick"));
    }

    [Fact]
    public void A_bool_moves_between_states_both_ways()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        rig.Step(5);
        rig.Animator.SetBool("Move", true);
        rig.Step();
        Assert.True(rig.State.IsName("Run"));
        Assert.True(rig.State.Loop);

        // 40 frames are 0.625 s, more than one pass of Run's 0.5 s clip, so a looping state
        // doesn't leave by reaching its end.
        rig.Step(40);
        Assert.True(rig.State.IsName("Run"));
        rig.Animator.SetBool("Move", false);
        rig.Step();
        Assert.True(rig.State.IsName("Idle"));
    }

    [Fact]
    public void An_any_state_transition_leaves_whatever_state_plays_and_does_not_restart_its_destination()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        rig.Animator.SetBool("Move", true);
        rig.Step(10);
        rig.Animator.SetTrigger("FlyKick");
        rig.Step();
        Assert.True(rig.State.IsName("FlyKick"));
        Assert.False(rig.Animator.GetBool("FlyKick"));

        rig.Step(16);
        // FlyKick is already playing. A restart would show time 0; the expected 17/128 is the 16
        // frames before plus this one, in a clip of 128 frames.
        rig.Animator.SetTrigger("FlyKick");
        rig.Step();
        Assert.True(rig.State.IsName("FlyKick"));
        Assert.Equal(17f / 128f, rig.State.NormalizedTime);
    }

    /// <summary>
    /// Greater and Less are strict: a value equal to the threshold doesn't move the state. Int rows
    /// use whole numbers because the value is cast to int below.
    /// </summary>
    [Theory]
    [InlineData("Float", "Greater", 0.5f, 0.6f, true)]
    [InlineData("Float", "Greater", 0.5f, 0.5f, false)]
    [InlineData("Float", "Less", 0.5f, 0.4f, true)]
    [InlineData("Float", "Less", 0.5f, 0.5f, false)]
    [InlineData("Int", "Equals", 3f, 3f, true)]
    [InlineData("Int", "Equals", 3f, 2f, false)]
    [InlineData("Int", "NotEqual", 3f, 2f, true)]
    [InlineData("Int", "NotEqual", 3f, 3f, false)]
    [InlineData("Int", "Greater", 3f, 4f, true)]
    [InlineData("Int", "Less", 3f, 3f, false)]
    public void Number_conditions_compare_with_their_threshold(string type, string mode, float threshold, float value, bool moves)
    {
        var json = $$"""
            {
              "parameters": [ { "name": "P", "type": "{{type}}" } ],
              "layers": [ { "states": [
                { "name": "A", "transitions": [ { "to": "B", "conditions": [ { "parameter": "P", "mode": "{{mode}}", "threshold": {{threshold}} } ] } ] },
                { "name": "B" } ] } ]
            }
            """;
        using var rig = new AnimatorRig(json);
        if (type == "Float") rig.Animator.SetFloat("P", value);
        else rig.Animator.SetInteger("P", (int)value);

        rig.Step();

        Assert.Equal(moves, rig.State.IsName("B"));
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        rig.Step(3);

        rig.Animator.Play("Kick", 0, 0.5f);
        Assert.True(rig.State.IsName("Kick"));
        Assert.Equal(0.5f, rig.State.NormalizedTime);

        rig.Step();
        // The first frame after Play shows the pose at exactly the time asked for; advancing
        // starts with the second. Without this the start pose would be skipped.
        Assert.Equal(0.5f, rig.State.NormalizedTime);
        AssertAngle(45f, rig.Thigh.LocalRotation, System.Numerics.Vector3.UnitX);

        rig.Step();
        Assert.Equal(0.5f + AnimatorRig.Dt, rig.State.NormalizedTime);

        // Without a time argument the state starts from 0.
        rig.Animator.Play(Animator.StringToHash("FlyKick"));
        Assert.True(rig.State.IsName("FlyKick"));
        Assert.Equal(0f, rig.State.NormalizedTime);
    }

    [Fact]
    public void Normalised_time_counts_passes_and_follows_speed()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        rig.Animator.SetBool("Move", true);
        rig.Animator.SetFloat("RunSpeed", 2f);
        rig.Step();

        rig.Step(64);
        // Normalised time isn't wrapped at 1: its whole part counts finished passes. Length
        // already includes the state's speed, so 1 s at 0.25 s a pass makes 4.
        Assert.Equal(4f, rig.State.NormalizedTime);
        Assert.Equal(0.25f, rig.State.Length);
        Assert.Equal(2f, rig.State.SpeedMultiplier);

        // The animator's own speed multiplies the state's: 2 times 0.5 makes a pass last 0.5 s, so
        // the next second adds 2 passes and gives 6.
        rig.Animator.Speed = 0.5f;
        rig.Step(64);
        Assert.Equal(6f, rig.State.NormalizedTime);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_over_its_duration()
    {
        var json = TestControllers.Basic.Replace(
            "{ \"to\": \"Run\", \"conditions\"",
            "{ \"to\": \"Run\", \"duration\": 0.25, \"conditions\"",
            StringComparison.Ordinal);
        using var rig = new AnimatorRig(json);
        rig.Step(20);
        rig.Animator.SetBool("Move", true);
        rig.Step();
        // During a fade the state being left is still the current one; the destination is reported
        // as the next state until the fade ends.
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.True(rig.Animator.GetNextAnimatorStateInfo(0).IsName("Run"));

        rig.Step(8);
        // Idle at 29/64 s puts the hips at 1.18125; Run keys none, so its pose is the bind pose (1). Half way: 1.090625.
        Assert.Equal(1.090625f, rig.Hips.LocalPosition.Y, 5);
        Assert.True(rig.State.IsName("Idle"));

        rig.Step(8);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.True(rig.State.IsName("Run"));
        // Run has been playing since the fade began, so it takes over at 16/64 s of its 0.5 s clip
        // and does not start again from 0.
        Assert.Equal(0.5f, rig.State.NormalizedTime);
        Assert.Equal(1f, rig.Hips.LocalPosition.Y);
        // Once no transition runs, the next state is an empty default value.
        Assert.Equal(default, rig.Animator.GetNextAnimatorStateInfo(0).ShortNameHash);
    }

    [Fact]
    public void CrossFade_fades_into_a_state_by_name()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        rig.Animator.CrossFade("FlyKick", 0.125f);
        rig.Step();
        Assert.True(rig.Animator.IsInTransition(0));
        // 0.125 s is 8 frames, counted from the step that began the fade.
        rig.Step(8);
        Assert.True(rig.State.IsName("FlyKick"));
        Assert.False(rig.Animator.IsInTransition(0));
    }

    [Fact]
    public void Rebind_returns_to_the_default_state_parameter_defaults_and_the_bind_pose()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        rig.Animator.Play("Kick", 0, 0.5f);
        // Rebind needs something to undo: this step writes the Kick pose to the bones, and the
        // NotEqual below confirms it before Rebind is called.
        rig.Step();
        rig.Animator.SetBool("Move", true);
        rig.Animator.SetFloat("RunSpeed", 3f);
        rig.Animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, rig.Thigh.LocalRotation);

        rig.Animator.Rebind();

        // Read without a step in between: Rebind itself must reset the state, bones, parameters
        // and IK weights. RunSpeed goes back to its default of 1, not to 0.
        Assert.True(rig.State.IsName("Idle"));
        Assert.Equal(0f, rig.State.NormalizedTime);
        Assert.Equal(System.Numerics.Quaternion.Identity, rig.Thigh.LocalRotation);
        Assert.Equal(new System.Numerics.Vector3(0, 1, 0), rig.Hips.LocalPosition);
        Assert.False(rig.Animator.GetBool("Move"));
        Assert.Equal(1f, rig.Animator.GetFloat("RunSpeed"));
        Assert.Equal(0f, rig.Animator.GetIKPositionWeight(AvatarIKGoal.LeftFoot));
    }

    [Theory]
    [InlineData(false, "Idle")]
    [InlineData(true, "Kick")]
    public void Switching_the_object_off_and_on_restarts_the_default_state_unless_asked_to_keep_it(bool keep, string expected)
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        rig.Animator.KeepAnimatorStateOnDisable = keep;
        rig.Animator.SetTrigger("Kick");
        rig.Step(10);

        rig.Model.SetActive(false);
        rig.Step(5);
        rig.Model.SetActive(true);

        // Asked before another step, so the choice between restarting and keeping is made when the
        // object is switched on.
        Assert.True(rig.State.IsName(expected));
    }

    [Fact]
    public void Unknown_states_and_parameters_change_nothing_and_are_reported_once()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        for (var i = 0; i < 5; i++)
        {
            rig.Animator.Play("NoSuchState", 0, 0f);
            rig.Animator.SetBool("NoSuchBool", true);
            // Move exists but is a Bool, so this is a type mismatch and gets its own message,
            // apart from that for a missing name.
            rig.Animator.SetFloat("Move", 1f);
            rig.Step();
        }

        Assert.True(rig.State.IsName("Idle"));
        // Reads the missing name once more before the warnings are counted, so this read may not
        // add one either. Five rounds of three wrong calls must come down to 3 warnings.
        Assert.False(rig.Animator.GetBool("NoSuchBool"));
        var warnings = rig.Host.Captured.At(LogLevel.Warning).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'NoSuchState' not found", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("'NoSuchBool' does not exist", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("'Move' is a Bool, not a Float", StringComparison.Ordinal));
    }

    [Fact]
    public void An_animator_without_a_controller_answers_defaults()
    {
        using var rig = new AnimatorRig();
        rig.Animator.SetTrigger("Kick");
        rig.Animator.Play("Kick");
        rig.Step(3);

        Assert.False(rig.Animator.HasController);
        Assert.Equal(default, rig.State.ShortNameHash);
        Assert.Equal(0, rig.Animator.LayerCount);
        // Unlike a wrong name on a loaded controller, calls without a controller log nothing at
        // all.
        Assert.Empty(rig.Host.Captured.Lines);
    }

    /// <summary>
    /// Compares rotations by the absolute dot product, as q and -q turn alike; 0.99999 leaves about
    /// half a degree. The axis must have unit length, or the expected quaternion isn't a pure
    /// rotation.
    /// </summary>
    internal static void AssertAngle(float degrees, System.Numerics.Quaternion actual, System.Numerics.Vector3 axis)
    {
        var expected = System.Numerics.Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {degrees}° about {axis}, got {actual}");
    }
}
