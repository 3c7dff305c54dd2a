/*
 * Checks what a player can read off doors and blocks without drawing a frame, from the colours,
 * sizes, positions and texts of their components. Doors are put together by hand for the colour
 * test and taken from a template for the label test. Blocks come from their template under a
 * switched-off holder, so that the height is known before they shape themselves.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace ZorvGF.Tests.feel;

/// <summary>Doors read at a glance: a colour of its own for each operation, a white label with a rim of that colour.</summary>
public sealed class DoorLookTests
{
    private static (MeshRenderer Panel, TextMesh Label) Door(MathSymbol symbol)
    {
        var obj = new SceneObject("Door");
        // The door stays off while its parts, label, symbol and number go in, so that it wakes
        // with all of them in place; turned on earlier, it would wake without a label to write on.
        obj.SetActive(false);
        var panel = obj.AddComponent<MeshRenderer>();
        var door = obj.AddComponent<ItemDoor>();
        obj.AddComponent<ItemDoorLook>();
        var label = new SceneObject("Label").AddComponent<TextMesh>();
        label.Transform.SetParent(obj.Transform, false);
        door.Symbol = symbol;
        door.Num = 10;
        obj.SetActive(true);
        return (panel, label);
    }

    [Fact]
    public void Each_operation_has_its_own_panel_colour_and_an_outlined_white_label()
    {
        using var host = new HeadlessHost();

        // GetValues returns the symbols in order of value, and the lines below index this list by
        // the symbol cast to int, which holds only while the values run from 0 without gaps.
        var looks = Enum.GetValues<MathSymbol>().Select(Door).ToList();

        // Alpha is set to 0 before comparing, so two panels that differ only in transparency do
        // not pass as two colours.
        Assert.Equal(4, looks.Select(l => l.Panel.Color with { A = 0f }).Distinct().Count());
        Assert.All(looks, l => Assert.InRange(l.Panel.Color.A, 0.3f, 0.8f));
        Assert.True(looks[(int)MathSymbol.Add].Panel.Color.G > looks[(int)MathSymbol.Add].Panel.Color.R, "+ is green");
        Assert.True(looks[(int)MathSymbol.Sub].Panel.Color.R > looks[(int)MathSymbol.Sub].Panel.Color.G, "- is red");
        Assert.True(looks[(int)MathSymbol.Mul].Panel.Color.B > looks[(int)MathSymbol.Mul].Panel.Color.R, "x is blue");
        Assert.All(looks, l => Assert.Equal(Color.White, l.Label.Color));
        Assert.All(looks, l => Assert.True(l.Label.OutlineWidth > 0f && l.Label.OutlineColor.A > 0f));
        Assert.Equal(["+10", "-10", "x10", "\u00F710"], looks.Select(l => l.Label.Text));
    }
}

/// <summary>A block's number stands whole in front of its step, whatever the block's height.</summary>
public sealed class BlockLookTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(12f)]
    public void The_number_is_held_clear_of_the_step_s_face_and_of_the_track(float height)
    {
        using var rig = new ZorvGF.Tests.items.ItemRig();
        var template = rig.Host.Runtime.Assets.LoadTemplate("Assets/GameMain/Items/Block.template");
        // Made under a switched-off holder, so the height is set before the block wakes and shapes itself.
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var root = template.Instantiate(holder.Transform);
        root.GetComponent<ItemBlock>()!.Height = height;
        holder.SetActive(true);

        var step = root.Transform.Find("Step")!;
        var mark = root.Transform.Find("Mark")!;
        var label = mark.SceneObject.GetComponent<TextMesh>()!;
        // The character size is taken as the height of the figures, so half of it is how far the
        // number reaches from its centre.
        var half = label.CharacterSize * 0.5f;

        // In the doors' units, as the HUD: the rig's rate is 10.
        Assert.Equal((height * 10f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture), label.Text);
        // The face lies half the step's depth before its centre, towards lower Z, and the number's
        // centre has to be half a character further out. The 1e-4 takes up float rounding.
        Assert.True(mark.LocalPosition.Z <= step.LocalPosition.Z - step.LocalScale.Z * 0.5f - half + 1e-4f, "in front of the face by half its height");
        Assert.True(mark.LocalPosition.Y >= half, "off the track by half its height");
        Assert.True(mark.LocalPosition.Y <= step.LocalScale.Y, "no higher than the step");
    }

    [Theory]
    [InlineData(-1.35f)]
    [InlineData(0f)]
    [InlineData(1.35f)]
    [InlineData(2.1f)]
    public void A_runner_coming_at_the_block_in_any_lane_leaves_a_number_in_sight(float runnerX)
    {
        using var rig = new ZorvGF.Tests.items.ItemRig();
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var root = rig.Host.Runtime.Assets.LoadTemplate("Assets/GameMain/Items/Block.template").Instantiate(holder.Transform);
        root.GetComponent<ItemBlock>()!.Height = 4f;
        holder.SetActive(true);
        // A block can carry several marks, so they are gathered by the start of their name among
        // the direct children.
        var marks = Enumerable.Range(0, root.Transform.ChildCount).Select(root.Transform.GetChild)
            .Where(t => t.SceneObject.Name.StartsWith("Mark", StringComparison.Ordinal)).ToList();

        // Height 4 at 10 units each reads 40. Assert.All passes on an empty list, but the
        // Assert.Contains below fails on one, so a block without marks cannot pass.
        Assert.All(marks, m => Assert.Equal("40", m.SceneObject.GetComponent<TextMesh>()!.Text));
        // The camera is straight behind the runner: a number within the runner's width and its own
        // of the runner's line is behind the runner's body.
        Assert.Contains(marks, m => MathF.Abs(m.Position.X - runnerX) > 1f);
    }
}

/// <summary>A door's label says its number in at most a few figures and stays inside its door.</summary>
public sealed class DoorLabelTests
{
    /// <summary>
    /// Figures are cut off, not rounded: 3,990,000 gives 3.9M and 45,600 gives 45K. Thousands have
    /// no decimal, millions and billions have one unless it is zero, and 9999 is still written
    /// whole. A negative number keeps its own sign after the door's, hence the double minus.
    /// </summary>
    public static TheoryData<MathSymbol, int, string> Labels => new()
    {
        { MathSymbol.Add, 20, "+20" },
        { MathSymbol.Sub, 250, "-250" },
        { MathSymbol.Add, 9999, "+9999" },
        { MathSymbol.Add, 12_345, "+12K" },
        { MathSymbol.Add, 45_600, "+45K" },
        { MathSymbol.Add, 1_250_000, "+1.2M" },
        { MathSymbol.Mul, 250_000, "x250K" },
        { MathSymbol.Sub, 3_990_000, "-3.9M" },
        { MathSymbol.Add, 2_000_000_000, "+2B" },
        { MathSymbol.Add, int.MaxValue, "+2.1B" },
        { MathSymbol.Sub, -12_000, "--12K" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void The_label_is_compact_and_no_wider_than_its_door(MathSymbol symbol, int num, string text)
    {
        using var rig = new ZorvGF.Tests.items.ItemRig();
        var group = rig.Host.Runtime.Assets.LoadTemplate("Assets/GameMain/Items/DoorGroup2.template").Instantiate(null);
        var door = group.GetComponentsInChildren<ItemDoor>()[0];
        var label = door.GetComponentInChildren<TextMesh>()!;
        // Taken before the symbol and number change, as the size made in the template is the upper
        // limit for the check at the end.
        var made = label.CharacterSize;

        // The door is already awake here, so the label has to follow a change of symbol or number
        // by itself.
        door.Symbol = symbol;
        door.Num = num;

        Assert.Equal(text, label.Text);
        Assert.True(label.Bounds.Size.X <= door.GetComponent<MeshRenderer>()!.Bounds.Size.X, $"{label.Bounds.Size.X} wide");
        // The label may shrink to fit its door but has to keep more than 30% of its made size;
        // otherwise a tiny label would pass the width check.
        Assert.True(label.CharacterSize <= made && label.CharacterSize > made * 0.3f, $"size {label.CharacterSize}");
    }
}
