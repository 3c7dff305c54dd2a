/*
 * Checks when animation events fire, which method they call and how failures to deliver are
 * reported. Tests build an AnimatorRig from controller JSON, step it at 64 frames a second and
 * read back what the rig's EventRecorder noted. Most clips come from a single-state controller
 * whose clip lasts 1 s, so normalised time and seconds are the same number there. Events come from
 * the JSON or are added to the animator's runtime clip before the stepping that should reach them.
 */
namespace Zorv.Engine.Tests.Animation;

public class AnimationEventTests
{
    private static string KickClip(bool loop) => TestControllers.SingleClip(
        $$"""{ "name": "Clip", "length": 1, "loop": {{(loop ? "true" : "false")}}, "events": [ { "time": 0.35, "function": "OnKick" } ] }""");

    /// <summary>
    /// The looping rows count how often 0.35 s is passed: in 3.5 s at 0.35, 1.35, 2.35 and 3.35, so
    /// 4 times; in 1.3 s just once, since the second pass is due at 1.35.
    /// </summary>
    [Theory]
    [InlineData(false, 3.0f, 1)]
    [InlineData(true, 3.5f, 4)]
    [InlineData(true, 0.3f, 0)]
    [InlineData(true, 1.3f, 1)]
    public void An_event_fires_once_per_pass_of_its_clip(bool loop, float seconds, int expected)
    {
        using var rig = new AnimatorRig(KickClip(loop));
        var times = new List<float>();
        // Reads the state from inside the handler, so the time noted is that of the delivering
        // frame. At 64 frames a second that is 23/64 = 0.359 on the first pass, the first frame at
        // or beyond 0.35.
        rig.Recorder.OnKickCalled = () => times.Add(rig.State.NormalizedTime);

        rig.StepSeconds(seconds);

        Assert.Equal(expected, rig.Recorder.Count("OnKick"));
        for (var pass = 0; pass < times.Count; pass++)
        {
            // Delivered on the frame that passes 0.35 s of each pass, not earlier and not a frame late.
            Assert.InRange(times[pass] - pass, 0.35f, 0.35f + AnimatorRig.Dt);
        }
    }

    [Fact]
    public void Playing_a_one_shot_again_fires_its_event_again()
    {
        using var rig = new AnimatorRig(KickClip(false));
        rig.StepSeconds(2f);
        // The clip lasts 1 s and has already run out after 2 s, so the second call can come only
        // from this restart at time 0.
        rig.Animator.Play("Only", 0, 0f);
        rig.StepSeconds(2f);

        Assert.Equal(2, rig.Recorder.Count("OnKick"));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("0.3")]
    public void No_event_fires_when_a_transition_leaves_the_state_before_its_time(string fadeDuration)
    {
        // Writes a fade duration into the transition to FlyKick. The pattern must match the JSON
        // of TestControllers.Basic to the letter, or Replace leaves the text as it was and both
        // rows test the same thing.
        var json = TestControllers.Basic.Replace(
            "{ \"to\": \"FlyKick\", \"conditions\"",
            "{ \"to\": \"FlyKick\", \"duration\": " + fadeDuration + ", \"conditions\"",
            StringComparison.Ordinal);
        using var rig = new AnimatorRig(json);
        rig.Animator.SetTrigger("Kick");
        rig.Step();
        Assert.True(rig.State.IsName("Kick"));

        // 0.2 s rounds to 13 frames, which leaves Kick at 13/64 = 0.203 s. With the 0.3 s fade
        // Kick then plays on to about 0.5 s while fading out, so the second row also shows that a
        // state being left delivers no events.
        rig.StepSeconds(0.2f);
        rig.Animator.SetTrigger("FlyKick");
        rig.StepSeconds(1.5f);

        Assert.True(rig.State.IsName("FlyKick"));
        Assert.Equal(0, rig.Recorder.Count("OnKick"));
    }

    /// <summary>
    /// The event carries four parameters at once and the called method decides which one it gets:
    /// WithInt sees 7, WithFloat 2.5, OnKick none. The WithEvent row also expects the clip's name,
    /// which the event built below does not set.
    /// </summary>
    [Theory]
    [InlineData("WithInt", "WithInt 7")]
    [InlineData("WithFloat", "WithFloat 2.5")]
    [InlineData("WithString", "WithString hello")]
    [InlineData("WithObject", "WithObject payload")]
    [InlineData("WithEvent", "WithEvent WithEvent 0.35 Clip")]
    [InlineData("Both", "Both event 7")]
    [InlineData("Hidden", "Hidden")]
    [InlineData("OnKick", "OnKick")]
    public void An_event_added_at_run_time_calls_the_method_with_its_parameter(string function, string expectedCall)
    {
        using var rig = new AnimatorRig(TestControllers.SingleClip("""{ "name": "Clip", "length": 1 }"""));
        var clip = Assert.Single(rig.Animator.RuntimeAnimatorController!.AnimationClips);
        clip.AddEvent(new AnimationEvent
        {
            Time = 0.35f,
            FunctionName = function,
            IntParameter = 7,
            FloatParameter = 2.5f,
            StringParameter = "hello",
            ObjectReferenceParameter = "payload",
        });

        rig.StepSeconds(2f);

        Assert.Equal(expectedCall, Assert.Single(rig.Recorder.Calls).Call);
    }

    [Fact]
    public void Events_added_to_one_animators_clip_do_not_reach_another_using_the_same_controller()
    {
        using var rig = new AnimatorRig(TestControllers.SingleClip("""{ "name": "Clip", "length": 1 }"""));
        var other = new SceneObject("Other");
        var otherRecorder = other.AddComponent<EventRecorder>();
        var otherAnimator = other.AddComponent<Animator>();
        otherAnimator.Controller = AnimatorRig.ControllerPath;

        // Goes through the rig's own runtime controller. The other animator was given the same
        // path, so a clip shared between the two would show the event in the last assertion even
        // if nothing had been delivered.
        rig.Animator.RuntimeAnimatorController!.AnimationClips[0].AddEvent(new AnimationEvent { Time = 0.35f, FunctionName = "OnKick" });
        rig.StepSeconds(2f);

        Assert.Equal(1, rig.Recorder.Count("OnKick"));
        Assert.Empty(otherRecorder.Calls);
        Assert.Empty(otherAnimator.RuntimeAnimatorController!.AnimationClips[0].Events);
    }

    [Fact]
    public void Events_at_the_start_and_the_end_of_a_one_shot_fire_once_each()
    {
        using var rig = new AnimatorRig(TestControllers.SingleClip(
            """{ "name": "Clip", "length": 1, "events": [ { "time": 0, "function": "WithInt", "int": 1 }, { "time": 1, "function": "WithInt", "int": 2 } ] }"""));

        // Two seconds longer than the clip, so an end event that fired again while the one-shot
        // rests on its last frame would show up as an extra call.
        rig.StepSeconds(3f);

        Assert.Equal(new[] { "WithInt 1", "WithInt 2" }, rig.Recorder.Calls.Select(c => c.Call));
        // An event at time 0 belongs to the very first frame; it must not wait for the clip to
        // move past it.
        Assert.Equal(1, rig.Recorder.Calls[0].Frame);
    }

    [Fact]
    public void An_event_without_a_receiver_is_reported_once()
    {
        using var rig = new AnimatorRig(TestControllers.SingleClip(
            """{ "name": "Clip", "length": 1, "loop": true, "events": [ { "time": 0.5, "function": "NobodyHasThis" } ] }"""));

        // Three passes reach 0.5 s, at 0.5, 1.5 and 2.5, yet a single error is expected.
        rig.StepSeconds(3f);

        var error = Assert.Single(rig.Host.Captured.At(LogLevel.Error));
        Assert.Contains("'NobodyHasThis'", error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_event_handler_that_plays_another_state_stops_the_rest_of_the_pass()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        var kick = rig.Animator.RuntimeAnimatorController!.FindClip("Kick")!;
        // Due no earlier than the clip's own OnKick, whose handler below switches to FlyKick. Had
        // delivery gone on after the switch, "WithInt 2" would follow OnKick in the list.
        kick.AddEvent(new AnimationEvent { Time = 0.35f, FunctionName = "WithInt", IntParameter = 2 });
        rig.Recorder.OnKickCalled = () => rig.Animator.Play("FlyKick", 0, 0f);
        rig.Animator.SetTrigger("Kick");

        rig.StepSeconds(1f);

        Assert.Equal(new[] { "OnKick" }, rig.Recorder.Calls.Select(c => c.Call));
        Assert.True(rig.State.IsName("FlyKick"));
    }
}
