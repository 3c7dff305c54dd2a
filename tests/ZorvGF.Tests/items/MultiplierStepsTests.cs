/*
 * Checks the rounding between a multiplier and its step index as plain arithmetic, then the
 * staircase itself in an ItemRig world. The second test depends on order: the steps must be absent
 * while the boss stands, so it looks for them before a foot is moved to the boss, and reads marks,
 * ground heights and colours only after a second has let them rise.
 */
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Tests.items;

public sealed class MultiplierStepsTests
{
    [Theory]
    [InlineData(1.0f, 0)]
    [InlineData(1.1f, 1)]
    [InlineData(2.3f, 13)]
    [InlineData(5.0f, 40)]
    [InlineData(9.5f, 40)]
    [InlineData(0.5f, 0)]
    [InlineData(float.NaN, 0)]
    public void A_multiplier_has_its_step_from_x1_0_to_x5_0(float multiplier, int step)
    {
        Assert.Equal(step, MultiplierSteps.StepOf(multiplier));
        Assert.Equal(41, MultiplierSteps.Count);
        // Out-of-range rows are left out because clamping loses them: 9.5 gives step 40, which
        // maps back to 5.0. NaN fails both comparisons, so it is skipped too.
        if (multiplier is >= 1f and <= 5f) Assert.Equal(multiplier, MultiplierSteps.MultiplierOf(step));
    }

    [Fact]
    public void The_steps_rise_behind_the_boss_when_it_falls_marked_every_tenth_and_light_one_at_a_time()
    {
        using var rig = new ItemRig();
        ItemRig.Ground();
        var boss = ItemRig.Boss(10f);
        rig.Host.Step(2);
        Assert.Null(boss.Steps);
        Assert.Null(SceneObject.FindObjectOfType<MultiplierSteps>());

        var foot = ItemRig.Mover("Foot", ItemRig.FootLayer, new Vector3(0f, 2f, 5f), 0.3f);
        rig.MoveTo(foot, 9f);
        rig.Seconds(1f);

        var steps = boss.Steps;
        Assert.NotNull(steps);
        Assert.Equal(10f + MultiplierSteps.Gap, steps.StartZ);
        var marks = steps.GetComponentsInChildren<TextMesh>().Select(t => t.Text).ToList();
        Assert.Equal(MultiplierSteps.Count, marks.Count);
        Assert.Equal(("x1.0", "x2.3", "x5.0"), (marks[0], marks[13], marks[^1]));
        // The ground: the track before the steps, each step's top on it, the top step beyond.
        Assert.Equal(0f, steps.GroundAt(steps.StartZ - 0.1f));
        Assert.Equal(MultiplierSteps.Rise, steps.GroundAt(steps.MiddleZ(0)), 3);
        // Indices start at zero, so step 13 stands 14 rises high; its mark is 1.0 + 13 × 0.1 =
        // x2.3.
        Assert.Equal(14 * MultiplierSteps.Rise, steps.GroundAt(steps.MiddleZ(13)), 3);
        Assert.Equal(41 * MultiplierSteps.Rise, steps.GroundAt(steps.StartZ + 100f), 3);
        // Risen: the step's box reaches its top.
        var box = steps.Transform.Find("Step13")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(14 * MultiplierSteps.Rise, box.Bounds.Max.Y, 2);

        var colour = box.Color;
        steps.Light(13);
        Assert.Equal(13, steps.Lit);
        Assert.NotEqual(colour, box.Color);
        // Lighting another step must put step 13 back to the colour saved before it was lit.
        steps.Light(20);
        Assert.Equal(colour, box.Color);
    }
}
