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

        camera.Transform.Position = new Vector3(0f, 0f, 100f);
        rig.Step(30);
        Assert.Equal(8f / 64f, rig.State.NormalizedTime);

        // A far animator is looked at again within a few frames, then plays on from where it waited.
        camera.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.True(rig.Host.StepUntil(() => rig.State.NormalizedTime > 8f / 64f, AnimationSystem.CullRecheckFrames + 1));
        rig.Step(8);
        Assert.True(rig.State.IsName("Kick"));
        Assert.Equal(17f / 64f, rig.State.NormalizedTime);
    }

    [Fact]
    public void Without_a_main_camera_a_cull_distance_changes_nothing()
    {
        using var rig = new AnimatorRig(TestControllers.Basic);
        rig.Animator.CullDistance = 1f;
        rig.Model.Transform.Position = new Vector3(0f, 0f, 500f);
        rig.Animator.SetTrigger("Kick");

        rig.Step(17);

        Assert.Equal(16f / 64f, rig.State.NormalizedTime);
    }
}
