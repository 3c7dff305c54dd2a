/*
 * Checks that an animator farther from the main camera than its CullDistance stops playing, keeps
 * its place and its pending triggers, and goes on once the camera is near. Tests place a tagged
 * camera, step the rig by exact frame counts and compare normalised times, which are exact because
 * a frame is 1/64 s. Later tests also watch the animation system's AnimatorCount, which includes
 * waiting animators, and AwakeCount, which leaves them out.
 */
using System.Numerics;

namespace Zorv.Engine.Tests.Animation;

public class AnimatorCullingTests
{
    private static Camera MainCamera(Vector3 position)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// A distance of 0 switches culling off, so that row plays at 100 units. The other two rows lie
    /// one unit to either side of a limit of 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, true)]
    [InlineData(50f, 49f, true)]
    [InlineData(50f, 51f, false)]
    public void An_animator_plays_on_unless_it_is_farther_from_the_main_camera_than_its_cull_distance(float cullDistance, float distance, bool plays)
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        MainCamera(new Vector3(0f, 0f, -distance));
        rig.Animator.CullDistance = cullDistance;
        rig.Animator.SetTrigger("Kick");

        // The first frame takes the transition and shows Kick at 0; the other 16 advance it to
        // 16/64. A culled animator does not even take the trigger and stays out of Kick.
        rig.Step(17);

        Assert.Equal(plays, rig.State.IsName("Kick"));
        if (plays) Assert.Equal(16f / 64f, rig.State.NormalizedTime);
    }

    [Fact]
    public void A_culled_animator_waits_where_it_was_and_goes_on_once_the_camera_comes_near()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        var camera = MainCamera(Vector3.Zero);
        rig.Animator.CullDistance = 20f;
        rig.Animator.SetTrigger("Kick");
        rig.Step(9);
        Assert.Equal(8f / 64f, rig.State.NormalizedTime);

        // The model stays at the origin, so this puts it 100 units away against a limit of 20. Not
        // one more frame may be played after the move.
        camera.Transform.Position = new Vector3(0f, 0f, 100f);
        rig.Step(30);
        Assert.Equal(8f / 64f, rig.State.NormalizedTime);

        // A far animator is looked at again within a few frames, then plays on from where it waited.
        camera.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.True(rig.Host.StepUntil(() => rig.State.NormalizedTime > 8f / 64f, AnimationSystem.CullRecheckFrames + 1));
        // The wait above ends on the frame that reaches 9/64, and 8 more give 17/64. The 30 frames
        // spent waiting are not made up.
        rig.Step(8);
        Assert.True(rig.State.IsName("Kick"));
        Assert.Equal(17f / 64f, rig.State.NormalizedTime);
    }

    [Fact]
    public void Without_a_main_camera_a_cull_distance_changes_nothing()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        rig.Animator.CullDistance = 1f;
        // 500 units from the origin with a limit of 1 would be culled if the distance were
        // measured from anything but a main camera.
        rig.Model.Transform.Position = new Vector3(0f, 0f, 500f);
        rig.Animator.SetTrigger("Kick");

        rig.Step(17);

        Assert.Equal(16f / 64f, rig.State.NormalizedTime);
    }

    private static Animator FarAnimator(AnimatorRig rig, float z)
    {
        var obj = new SceneObject("Far");
        obj.Transform.Position = new Vector3(0f, 0f, z);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = AnimatorRig.ControllerPath;
        animator.CullDistance = 20f;
        return animator;
    }

    [Fact]
    public void Far_animators_are_not_visited_between_their_looks_and_rejoin_when_the_camera_comes()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        var camera = MainCamera(Vector3.Zero);
        rig.Animator.CullDistance = 20f;
        var far = Enumerable.Range(0, 50).Select(_ => FarAnimator(rig, 500f)).ToArray();
        // Set while the animator is out of range. The trigger must survive the wait, as it is what
        // starts Kick when the camera arrives.
        far[0].SetTrigger("Kick");
        rig.Step(2);
        Assert.Equal(51, rig.System.AnimatorCount);
        Assert.Equal(1, rig.System.AwakeCount);

        rig.Step(30);
        Assert.Equal(1, rig.System.AwakeCount);
        Assert.False(far[0].GetCurrentAnimatorStateInfo(0).IsName("Kick"));

        camera.Transform.Position = new Vector3(0f, 0f, 500f);
        Assert.True(rig.Host.StepUntil(() => far[0].GetCurrentAnimatorStateInfo(0).IsName("Kick"), AnimationSystem.CullRecheckFrames + 1));
        var time = far[0].GetCurrentAnimatorStateInfo(0).NormalizedTime;
        rig.Step(8);
        Assert.Equal(time + 8f / 64f, far[0].GetCurrentAnimatorStateInfo(0).NormalizedTime);
        // Of 51 animators the 50 far ones are now near the camera, while the rig's own, left at
        // the origin with a limit of 20, has gone to sleep in their place.
        Assert.Equal(50, rig.System.AwakeCount);
    }

    [Fact]
    public void An_animator_switched_off_and_on_while_it_waits_far_away_is_visited_once_and_ticks_once_a_frame()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        var camera = MainCamera(Vector3.Zero);
        var far = FarAnimator(rig, 500f);
        // The rig's own animator has no cull distance: it is always visited.
        rig.Step(2);
        Assert.Equal(1, rig.System.AwakeCount);

        // Switching off and on takes the animator out of the system and enters it again while it
        // is waiting. A leftover first entry would show as a count of 3 below, or as double speed
        // later.
        far.Enabled = false;
        far.Enabled = true;
        far.SetTrigger("Kick");
        Assert.Equal(2, rig.System.AnimatorCount);
        rig.Step(AnimationSystem.CullRecheckFrames * 3);
        Assert.Equal(1, rig.System.AwakeCount);
        Assert.False(far.GetCurrentAnimatorStateInfo(0).IsName("Kick"));

        camera.Transform.Position = new Vector3(0f, 0f, 490f);
        Assert.True(rig.Host.StepUntil(() => far.GetCurrentAnimatorStateInfo(0).IsName("Kick"), AnimationSystem.CullRecheckFrames + 1));
        var time = far.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        rig.Step(8);
        // An animator visited twice a frame would have advanced by 16/64 here.
        Assert.Equal(time + 8f / 64f, far.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(2, rig.System.AwakeCount);

        far.Enabled = false;
        // The total drops at once, without a step; the awake count is read after the next frame.
        Assert.Equal(1, rig.System.AnimatorCount);
        rig.Step();
        Assert.Equal(1, rig.System.AwakeCount);
    }
}
