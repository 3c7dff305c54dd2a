/*
 * Checks how bosses and blocks in an ItemRig react to contacts and calls. Movers on different
 * layers are pushed into a boss, which only the foot knocks down; a block is driven directly
 * through its methods.
 */
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Tests.items;

public sealed class BossAndBlockTests
{
    /// <summary>
    /// Gives the name hash of the current state on layer 0, to be compared with
    /// Animator.StringToHash of a state name.
    /// </summary>
    private static int StateOf(Boss boss) => boss.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).ShortNameHash;

    [Fact]
    public void The_boss_idles_is_wide_and_falls_when_the_foot_touches_it()
    {
        using var rig = new ItemRig();
        // The boss stops being kinematic when hit, so physics acts on it and it needs something to
        // land on.
        ItemRig.Ground();
        var boss = ItemRig.Boss(10f);
        var rb = boss.GetComponent<Rigidbody>()!;
        rig.Host.Step(2);
        Assert.Equal(100f, boss.HalfWidth);
        Assert.Equal(Animator.StringToHash("Ani_Idle1"), StateOf(boss));
        var foot = ItemRig.Mover("Foot", ItemRig.FootLayer, new Vector3(0f, 2f, 5f), 0.3f);

        rig.MoveTo(foot, 9f);
        rig.Seconds(0.5f);

        Assert.True(boss.Dead);
        Assert.Equal(Animator.StringToHash("Ani_Fall1"), StateOf(boss));
        Assert.False(rb.IsKinematic);
        Assert.True(Vector3.Distance(rb.Position, new Vector3(0f, 0f, 10f)) > 0.2f, $"the boss is knocked away: {rb.Position}");
    }

    [Fact]
    public void A_second_foot_contact_or_a_body_on_another_layer_leaves_the_boss_as_it_is()
    {
        using var rig = new ItemRig();
        var boss = ItemRig.Boss(10f);
        // Starts at the same place as the foot below, so the layer is the difference that counts.
        var body = ItemRig.Mover("Body", ItemRig.PlayerLayer, new Vector3(0f, 2f, 5f));
        rig.MoveTo(body, 10f);
        Assert.False(boss.Dead);

        var foot = ItemRig.Mover("Foot", ItemRig.FootLayer, new Vector3(0f, 2f, 5f), 0.3f);
        rig.MoveTo(foot, 9f);
        rig.Host.Step(30);
        var animator = boss.GetComponent<Animator>()!;
        var fallTime = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        // Drawing the foot back ends the contact, so moving it in again makes a new one.
        rig.MoveTo(foot, 5f);
        rig.MoveTo(foot, 9f);

        Assert.True(boss.Dead);
        // A restarted animation would begin near 0 again and fall below the time noted before the
        // second contact.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= fallTime, "the fall is not restarted");
    }

    [Fact]
    public void A_block_offers_its_height_and_end_point_and_pushes_its_bullet_along_keeping_its_height()
    {
        using var rig = new ItemRig();
        var block = ItemRig.Block(20f, 2.5f);
        var bullet = block.EndPoint!.Find("Bullet")!;
        var y = bullet.Position.Y;

        // Only x and z are given; the bullet keeps the y it had.
        block.MoveBullet(0.7f, 23f);

        Assert.Equal(2.5f, block.Height);
        Assert.Equal("EndPoint", block.EndPoint.SceneObject.Name);
        Assert.Equal(new Vector3(0.7f, y, 23f), bullet.Position);
        Assert.False(block.Dead);

        // Marks the block dead but switches off only the bullet, so the block itself stays in the
        // scene.
        block.RemoveBullet();

        Assert.True(block.Dead);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.True(block.SceneObject.ActiveSelf);
    }
}
