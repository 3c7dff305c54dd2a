/*
 * Loads the real item templates and the showcase scene, so a change to those assets can fail these
 * tests without any code changing. One test builds each template alone; the others load the scene
 * into a fresh ItemRig and check its layout, its door labels and colours, and a whole run down the
 * middle. The expected arrays follow position along the track, so objects are sorted by Z before
 * comparing. The banner test at the end needs no scene, only the height calculation.
 */
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Tests.items;

public sealed class ShippedLevelTests
{
    // Every item on one track, the way the templates were first shown together.
    private const string Level1 = "Assets/TestScenes/ItemShowcase.scene";

    public static TheoryData<string> Templates() => new()
    {
        "Track", "DoorGroup2", "DoorGroup3", "Block", "Wall", "GlassWall", "Npc", "Boss", "EndLine",
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_item_template_builds(string name)
    {
        using var rig = new ItemRig();
        var template = rig.Host.Runtime.Assets.LoadTemplate($"Assets/GameMain/Items/{name}.template");

        var root = template.Instantiate();

        Assert.Equal(name, root.Name);
        // A template that builds but logs anything also fails here.
        Assert.Empty(rig.Host.Captured.Lines);
    }

    [Fact]
    public void The_item_showcase_holds_doors_npcs_a_block_walls_an_end_line_and_the_boss_along_the_track()
    {
        using var rig = new ItemRig();
        rig.Host.Runtime.Scenes.LoadSceneNow(Level1);
        rig.Host.Step();

        var groups = SceneObject.FindObjectsOfType<ItemDoorGroup>();
        // The search promises no track order, hence the sort by Z. The counts add up to the 12
        // labels expected in the door test.
        Assert.Equal(new[] { 2, 3, 2, 3, 2 }, groups.OrderBy(g => g.Transform.Position.Z).Select(g => g.Doors.Count));
        var npcs = SceneObject.FindObjectsOfType<Npc>().OrderBy(n => n.Transform.Position.Z).ToArray();
        Assert.Equal(new[] { 2, 3, 4, 1 }, npcs.Select(n => n.Hp));
        Assert.All(npcs, n => Assert.InRange(n.HalfWidth, 0.2f, 0.5f));
        var block = Assert.Single(SceneObject.FindObjectsOfType<ItemBlock>());
        Assert.Equal(4f, block.Height);
        Assert.Equal("40", block.Transform.Find("Mark")!.SceneObject.GetComponent<TextMesh>()!.Text);
        Assert.InRange(block.HalfWidth, 2.9f, 3.1f);
        // A step standing on the ground has its centre at half its height, so twice the centre is
        // its top, where the end point must lie.
        Assert.Equal(block.Transform.Find("Step")!.Position.Y * 2f, block.EndPoint!.Position.Y, 3);
        var walls = SceneObject.FindObjectsOfType<ItemWall>();
        Assert.Equal(2, walls.Length);
        Assert.All(walls, w => Assert.InRange(w.HalfWidth, 2.9f, 3.2f));
        var glass = Assert.Single(walls.OfType<ItemGlassWall>());
        Assert.False(glass.Transform.Find("Glass2")!.SceneObject.ActiveSelf);
        var boss = Assert.Single(SceneObject.FindObjectsOfType<Boss>());
        Assert.Equal(100f, boss.HalfWidth);
        var end = SceneObject.Find("EndLine")!;
        Assert.True(end.Transform.Position.Z < boss.Transform.Position.Z);
        Assert.True(walls.Max(w => w.Transform.Position.Z) < end.Transform.Position.Z);
        Assert.Empty(rig.Host.Captured.Lines);
    }

    [Fact]
    public void Doors_read_and_are_coloured_by_their_operation()
    {
        using var rig = new ItemRig();
        rig.Host.Runtime.Scenes.LoadSceneNow(Level1);

        var doors = SceneObject.FindObjectsOfType<ItemDoor>().OrderBy(d => d.Transform.Position.Z).ThenBy(d => d.Transform.Position.X).ToArray();
        var labels = doors.Select(d => d.GetComponentInChildren<TextMesh>(true)!.Text);
        // Read in groups of 2, 3, 2, 3 and 2, left to right by X within each group; moving a door
        // in the scene reorders this list.
        Assert.Equal(new[] { "+30", "-10", "-10", "x2", "+20", "x2", "-20", "\u00F72", "+40", "x3", "+20", "\u00F72" }, labels);
        foreach (var door in doors)
        {
            var color = door.GetComponent<MeshRenderer>()!.Color;
            var loss = door.Symbol is MathSymbol.Sub or MathSymbol.Div;
            Assert.True(loss ? color.R > color.G : color.G > color.R, $"{door.Symbol} door is {color}");
            Assert.True(color.A < 1f);
        }
    }

    [Fact]
    public void A_runner_keeping_to_the_middle_takes_one_door_of_every_group_and_ends_taller()
    {
        using var rig = new ItemRig(rate: 10);
        rig.Host.Runtime.Scenes.LoadSceneNow(Level1);
        var (runner, height) = ItemRig.Runner(1f, x: 0f, z: -2f);

        // Small moves of 0.1 carry the runner through each group in turn instead of jumping past
        // one.
        for (var z = -2f; z < 168f; z += 0.1f) rig.MoveTo(runner, z);

        // From height 1: +30 adds 3 (4), x2 adds 4 (8), -20 takes 2 (6), +40 adds 4 (10) and +20
        // adds 2 (12). A door's number counts tenths of a height unit, and x2 depends on the
        // height reached so far.
        Assert.Equal(new[] { 3f, 4f, -2f, 4f, 2f }, height.Changes);
        Assert.All(SceneObject.FindObjectsOfType<ItemDoorGroup>(true), g => Assert.True(g.Dead));
    }
}

/// <summary>The end line's banner stands where it was made over a short runner and over the head of a tall one.</summary>
public sealed class EndlineBannerTests
{
    [Theory]
    [InlineData(2f, 3.3f)]
    [InlineData(2.5f, 3.3f)]
    [InlineData(3.1f, 3.85f)]
    [InlineData(7.2f, 7.95f)]
    public void The_banner_clears_the_runner_s_head(float bodyTop, float bannerY)
    {
        // The rows fit the larger of 3.3 and bodyTop + 0.75: 2.5 gives 3.25, so the banner stays
        // at 3.3, while 3.1 lifts it to 3.85.
        Assert.Equal(bannerY, ItemEndline.BannerY(3.3f, 0.25f, bodyTop), 3);
    }
}
