/*
 * Checks the player entity as it comes out of the entity manager: its starting values, the parts
 * and bones of its template, and its condition when shown again from the pool. Every test builds
 * its own PlayerWorld, whose ShowPlayer steps the host until the entity's logic exists, so the
 * asserts start from a loaded player. Later state changes need explicit Host.Step calls, which
 * makes the order of steps and asserts matter.
 */
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Tests.player;

public class PlayerShowTests
{
    [Fact]
    public void The_player_is_shown_from_its_template_at_height_1_standing_at_the_origin_and_starts_running_after_one_update()
    {
        using var world = new PlayerWorld();
        var player = world.ShowPlayer();

        Assert.Equal(1f, player.Height);
        Assert.False(player.Dead);
        Assert.Equal(Vector3.Zero, player.CachedTransform.Position);
        Assert.Equal(Vector3.Zero, player.Movemoment.TargetMovePosition);
        Assert.Equal(world.Setting.MinMoveSpeed, player.Movemoment.MoveSpeed);
        Assert.Same(player.CachedTransform, CameraFollower.Instance.Target);
        // ShowPlayer returns as soon as the logic is found, so the machine is still idle here, and
        // the single step below takes it to the move state. An extra step before this line would
        // break the check.
        Assert.Equal(PlayerFsmState.PlayerFsmStateIdle, player.Fsm!.CurrentStateKey);
        world.Host.Step();
        Assert.Equal(PlayerFsmState.PlayerFsmStateMove, player.Fsm.CurrentStateKey);
        Assert.Equal("[Entity " + player.Id + "]", player.SceneObject.Name);
        Assert.Empty(world.ShowFailures);
        Assert.Empty(world.Host.Captured.At(LogLevel.Error));
        Assert.Empty(world.Host.Captured.At(LogLevel.Warning));
    }

    [Fact]
    public void The_template_has_the_parts_the_player_relies_on()
    {
        using var world = new PlayerWorld();
        var player = world.ShowPlayer();
        var root = player.SceneObject;

        Assert.Equal(LayerMask.NameToLayer("Player"), root.Layer);
        Assert.NotNull(root.GetComponent<PlayerMovement>());
        Assert.NotNull(root.GetComponent<Collider>());
        Assert.True(root.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotNull(root.Transform.Find("Body"));

        var receiver = root.GetComponentInChildren<AnimatorEventReceiver>(true)!;
        var animator = receiver.GetComponent<Animator>()!;
        Assert.True(animator.HasController);
        Assert.True(receiver.GetComponent<Collider>()!.IsTrigger);

        // Just one collider may be on the Foot layer, and it has to hang under the right foot
        // bone.
        var feet = root.GetComponentsInChildren<Collider>(true).Where(c => c.SceneObject.Layer == LayerMask.NameToLayer("Foot")).ToList();
        Assert.Single(feet);
        Assert.True(feet[0].Transform.IsChildOf(root.Transform.FindDeep("Bip001 R Foot")!));

        // Shoe 0 on the foot of the first kick, shoe 1 on the other.
        var shoes = root.GetComponentsInChildren<PlayerShoes>(true);
        Assert.Equal(2, shoes.Length);
        Assert.True(shoes[0].Transform.IsChildOf(root.Transform.FindDeep("Bip001 L Foot")!));
        Assert.True(shoes[1].Transform.IsChildOf(root.Transform.FindDeep("Bip001 R Foot")!));

        var skin = root.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
        Assert.True(skin.BlendShapeCount >= 2);
        Assert.All(skin.Parts, p => Assert.NotNull(p.Start));
    }

    [Fact]
    public void Every_bone_of_the_legs_sits_along_its_parents_local_x_and_the_feet_stand_on_the_ground()
    {
        using var world = new PlayerWorld();
        var root = world.ShowPlayer().Transform;

        foreach (var name in new[] { BoneScaler.BoneNameLeftCalf, BoneScaler.BoneNameLeftFoot, BoneScaler.BoneNameRightCalf, BoneScaler.BoneNameRightFoot })
        {
            var bone = root.FindDeep(name)!;
            // With Y and Z exactly zero, a segment's length is its local X alone. The bone name is
            // the failure message, because four bones share this assert.
            Assert.True(bone.LocalPosition.X > 0.3f, name);
            Assert.Equal(0f, bone.LocalPosition.Y);
            Assert.Equal(0f, bone.LocalPosition.Z);
        }

        Assert.InRange(root.FindDeep("Bip001 L Foot")!.Position.Y, 0f, 0.1f);
        Assert.InRange(root.FindDeep("Bip001 Head")!.Position.Y, 1.4f, 1.7f);
    }

    [Fact]
    public void A_second_show_of_the_pooled_player_starts_afresh()
    {
        using var world = new PlayerWorld();
        var first = world.ShowPlayer();
        world.Host.Step();
        // The height starts at 1, so taking away 5 carries it below zero, and the next step puts
        // the machine in the fail state. That leaves spoiled values for the second show to reset.
        first.AddHeight(-5f);
        world.Host.Step();
        Assert.Equal(PlayerFsmState.PlayerFsmStateFail, first.Fsm!.CurrentStateKey);

        world.Entity.HideAllLoadedEntities();
        world.Host.Step();
        var second = world.ShowPlayer();

        // The same object must come back; otherwise the fresh values below could simply belong to
        // a new instance.
        Assert.Same(first, second);
        Assert.Equal(1f, second.Height);
        Assert.False(second.Dead);
        Assert.True(second.GetComponentInChildren<SkinnedMeshRenderer>(true)!.Enabled);
        Assert.Equal(PlayerFsmState.PlayerFsmStateIdle, second.Fsm!.CurrentStateKey);
        Assert.Equal(Vector3.Zero, second.CachedTransform.Position);
    }
}
