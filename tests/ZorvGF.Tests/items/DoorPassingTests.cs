/*
 * Drives boxes through doors and checks what a pass does to the runner, the door, its group and
 * the shared gate. MoveTo places a mover and runs one frame, in which the overlap is found and the
 * door reacts. A pass shuts the static ItemDoor.CanCollide for half a second, so the timing
 * between moves decides which doors count. A group then marks itself dead and shrinks the doors
 * that were not passed. HeightProbe.Changes holds the changes a runner received, in order.
 */
using Zorv.Engine;

namespace ZorvGF.Tests.items;

public sealed class DoorPassingTests
{
    [Fact]
    public void Running_through_a_door_changes_the_height_once_then_the_door_is_gone_and_the_gate_shut_for_half_a_second()
    {
        using var rig = new ItemRig().WithNative();
        var door = ItemRig.Door(MathSymbol.Mul, 3, 0f, 5f);
        var (runner, height) = ItemRig.Runner(4f);
        var passes = new List<(ItemDoor, float, float)>();
        Action<ItemDoor, float, float> onPassed = (d, from, to) => passes.Add((d, from, to));
        // The event is static and outlives the rig, so the handler is removed in the finally block
        // even when an assertion fails.
        SceneItemEvents.DoorPassed += onPassed;
        try
        {
            // At z 4 the one-unit box reaches only 4.5, short of the door at 5. At 5 it enters,
            // and at 5.3 it still covers the door's place, which must not give a second change.
            rig.MoveTo(runner, 4f);
            rig.MoveTo(runner, 5f);
            rig.MoveTo(runner, 5.3f);

            // x3 at height 4 gives a change of 4 * 3 - 4 = 8, and so a height of 12.
            Assert.Equal(new[] { 8f }, height.Changes);
            Assert.Equal(12f, height.Height);
            Assert.True(door.Dead);
            Assert.False(door.SceneObject.ActiveSelf);
            Assert.Equal((door, 4f, 12f), Assert.Single(passes));
            Assert.Equal(new long[] { 0, 30 }, Assert.Single(VibrationRecorder.Patterns));

            Assert.False(ItemDoor.CanCollide);
            rig.Host.StepUntil(() => ItemDoor.CanCollide, 60);
            // The half second runs from the pass and not from the start of the runtime, so the
            // range leaves room for the frames run before the door was met.
            Assert.InRange(Time.TotalTime, 0.5 + 1 / 60.0, 0.55 + 1 / 60.0);
        }
        finally
        {
            SceneItemEvents.DoorPassed -= onPassed;
        }
    }

    [Fact]
    public void Two_doors_of_one_group_within_half_a_second_only_the_first_counts_and_the_other_shrinks_away()
    {
        using var rig = new ItemRig();
        var group = ItemRig.Group(5f, (MathSymbol.Add, 30), (MathSymbol.Sub, 20));
        var (runner, height) = ItemRig.Runner(2f, x: -1f);
        var first = group.Doors[0];
        var second = group.Doors[1];

        rig.MoveTo(runner, 5f);
        // One frame later the runner enters the neighbour at x 1, while the gate is still shut.
        rig.MoveTo(runner, 5f, x: 1f);

        Assert.Equal(new[] { 3f }, height.Changes);
        Assert.True(first.Dead);
        Assert.False(second.Dead);
        Assert.True(group.Dead);

        rig.Seconds(0.25f);
        // Only the height of the panel goes to zero; its width stays 1.8 and the object stays
        // active. A tween count of 0 shows that the finished shrink was removed from the runner.
        Assert.Equal(0f, second.Transform.LocalScale.Y);
        Assert.Equal(1.8f, second.Transform.LocalScale.X);
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.Equal(0, TweenRunner.Of(rig.Host.Runtime).Count);

        // After this second the gate is open again, so a missing change below is due to the
        // shrunken door and not to the gate.
        rig.Seconds(1f);
        rig.MoveTo(runner, 4.5f);
        rig.MoveTo(runner, 5f);
        Assert.Equal(new[] { 3f }, height.Changes);
    }

    [Fact]
    public void Door_groups_waiting_ahead_take_no_per_frame_update_and_the_one_whose_door_is_passed_shrinks_its_others_that_frame()
    {
        using var rig = new ItemRig();
        // One frame settles the rig before the count is taken; the step after the groups are built
        // does the same for them, so both counts compare like with like.
        rig.Host.Step();
        var before = rig.Host.Runtime.UpdatingBehaviourCount;
        var near = ItemRig.Group(5f, (MathSymbol.Add, 30), (MathSymbol.Sub, 20));
        for (var i = 1; i <= 200; i++) ItemRig.Group(5f + 20f * i, (MathSymbol.Add, 10), (MathSymbol.Add, 10));
        var (runner, _) = ItemRig.Runner(2f, x: -1f);
        rig.Host.Step();
        Assert.Equal(before, rig.Host.Runtime.UpdatingBehaviourCount);

        rig.MoveTo(runner, 5f);

        Assert.True(near.Dead);
        var other = near.Doors[1];
        // The shrink has taken its first step (backwards, as the ease first swings out) in the frame the door was passed.
        Assert.InRange(other.Transform.LocalScale.Y, 3f + 1e-4f, 3.5f);
        Assert.Equal(1, TweenRunner.Of(rig.Host.Runtime).Count);
        rig.Seconds(0.25f);
        Assert.Equal(0f, other.Transform.LocalScale.Y);
        Assert.All(SceneObject.FindObjectsOfType<ItemDoorGroup>().Where(g => g != near), g => Assert.False(g.Dead));
    }

    [Fact]
    public void A_group_disabled_when_its_door_is_passed_shrinks_the_others_once_enabled_again()
    {
        using var rig = new ItemRig();
        var group = ItemRig.Group(5f, (MathSymbol.Add, 30), (MathSymbol.Sub, 20));
        var (runner, height) = ItemRig.Runner(2f, x: -1f);
        // A disabled group does not react to the pass, yet the door itself still gives its 30 / 10
        // = 3, since that does not depend on the group.
        group.Enabled = false;

        rig.MoveTo(runner, 5f);
        rig.Seconds(0.5f);
        Assert.Equal(new[] { 3f }, height.Changes);
        Assert.False(group.Dead);
        Assert.Equal(3f, group.Doors[1].Transform.LocalScale.Y);

        // The pass happened while the group was off, so it has to find the dead door by itself
        // once enabled.
        group.Enabled = true;
        rig.Seconds(0.25f);
        Assert.True(group.Dead);
        Assert.Equal(0f, group.Doors[1].Transform.LocalScale.Y);
    }

    [Fact]
    public void A_door_of_another_group_entered_while_the_gate_is_shut_stays_live_and_gives_nothing()
    {
        using var rig = new ItemRig();
        var near = ItemRig.Group(5f, (MathSymbol.Add, 20), (MathSymbol.Add, 10));
        var far = ItemRig.Group(7f, (MathSymbol.Mul, 2), (MathSymbol.Sub, 10));
        var (runner, height) = ItemRig.Runner(1f, x: -1f);

        rig.MoveTo(runner, 5f);
        // 0.3 seconds is less than the half second the gate stays shut, so the far door is entered
        // too early to count.
        rig.Seconds(0.3f);
        rig.MoveTo(runner, 7f);
        rig.MoveTo(runner, 8f);

        Assert.Equal(new[] { 2f }, height.Changes);
        Assert.True(near.Dead);
        Assert.False(far.Dead);
        Assert.False(far.Doors[0].Dead);
        Assert.Equal(3f, far.Doors[0].Transform.LocalScale.Y);

        // Once the gate opens, the next door counts again.
        rig.Seconds(0.5f);
        var late = ItemRig.Door(MathSymbol.Mul, 2, -1f, 10f);
        rig.MoveTo(runner, 10f);
        // The missed x2 door is not made up for later. The late door works on the height of 1 + 2
        // = 3 and adds 3 * 2 - 3 = 3.
        Assert.Equal(new[] { 2f, 3f }, height.Changes);
        Assert.True(late.Dead);
    }

    /// <summary>
    /// Each row breaks one condition: the first two have a height but the wrong layer, the last has
    /// the right layer but no height.
    /// </summary>
    [Theory]
    [InlineData("Foot", true)]
    [InlineData("Default", true)]
    [InlineData("Player", false)]
    public void Only_a_body_on_the_player_layer_that_has_a_height_passes_a_door(string layer, bool withHeight)
    {
        // The native component is set up so that a vibration would be recorded; without it the
        // empty pattern list would prove nothing.
        using var rig = new ItemRig().WithNative();
        var door = ItemRig.Door(MathSymbol.Add, 50, 0f, 5f);
        var mover = ItemRig.Mover("Other", LayerMask.NameToLayer(layer), new System.Numerics.Vector3(0f, 1f, 0f));
        if (withHeight) mover.AddComponent<HeightProbe>();

        rig.MoveTo(mover, 5f);

        Assert.False(door.Dead);
        Assert.True(door.SceneObject.ActiveSelf);
        Assert.True(ItemDoor.CanCollide);
        Assert.Empty(VibrationRecorder.Patterns);
        Assert.Empty(rig.Host.Captured.Lines);
    }
}
