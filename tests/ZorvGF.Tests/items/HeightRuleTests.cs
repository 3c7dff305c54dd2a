/*
 * Compares, for each kind of scene item, the delegate from HeightRule with the item's own
 * HeightChangeWhenMet. Kinds names the cases, Make builds a bare item for each name, and
 * SceneReferences looks through the delegate's target by reflection. Make needs a live runtime, so
 * the test creates its PlayerWorld first.
 */
using System.Reflection;
using Zorv.Engine;
using ZorvGF.Tests.player;

namespace ZorvGF.Tests.items;

/// <summary>
/// An item's height rule kept apart from it: the same change as meeting the item gives, at every
/// height, while holding nothing of the item or its scene (a plan of a level read aside outlives it).
/// </summary>
public sealed class HeightRuleTests
{
    /// <summary>
    /// 4 and 4.01 lie on either side of the limit of 4 that Make gives the block and the low bar;
    /// 0.5 is less than any of the kick, wall and block costs used below.
    /// </summary>
    private static readonly float[] s_heights = [0.5f, 1f, 2.5f, 4f, 4.01f, 7f, 40f, 1e6f];

    public static TheoryData<string> Kinds => new()
    {
        "npc", "wall", "block", "low bar", "door +30", "door -30", "door x3", "door ÷2", "end line", "boss", "coin row", "speed pad",
    };

    private static SceneItem Make(string kind)
    {
        var obj = new SceneObject(kind);
        switch (kind)
        {
            case "npc": return obj.AddComponent<Npc>();
            case "wall": return obj.AddComponent<ItemWall>();
            case "block":
                var block = obj.AddComponent<ItemBlock>();
                block.Height = 4f;
                return block;
            case "low bar":
                var bar = obj.AddComponent<ItemLowBar>();
                (bar.Clearance, bar.Cost) = (4f, 2.5f);
                return bar;
            case "end line": return obj.AddComponent<ItemEndline>();
            case "boss": return obj.AddComponent<Boss>();
            case "coin row": return obj.AddComponent<ItemCoinRow>();
            case "speed pad": return obj.AddComponent<SpeedPad>();
        }

        // Names not handled above are taken as doors. The character after "door " picks the
        // symbol, with ÷ falling to the last arm; the number comes from this table, not from the
        // name.
        var door = obj.AddComponent<ItemDoor>();
        (door.Symbol, door.Num) = kind[5] switch
        {
            '+' => (MathSymbol.Add, 30),
            '-' => (MathSymbol.Sub, 30),
            'x' => (MathSymbol.Mul, 3),
            _ => (MathSymbol.Div, 2),
        };
        return door;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_rule_gives_the_items_change_at_every_height_and_holds_nothing_of_the_scene(string kind)
    {
        using var world = new PlayerWorld();
        var item = Make(kind);
        // The four values all differ, so a rule that read the wrong setting would give another
        // result.
        var setting = new GameSettingSo { SubHeightWithKick = 1.5f, SubHeightWithWall = 2f, SubHeightWithBlock = 0.75f, RateOfAddHeightFormDoor = 3 };

        var rule = item.HeightRule(setting);

        foreach (var h in s_heights)
            Assert.Equal(item.HeightChangeWhenMet(h, setting), rule(h));
        Assert.Empty(SceneReferences(rule.Target));
    }

    // What of the scene a delegate's closure reaches in its own fields.
    private static IEnumerable<string> SceneReferences(object? closure)
    {
        // A delegate to a static method has no target and so holds nothing.
        if (closure == null) yield break;
        foreach (var field in closure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (field.GetValue(closure) is Component or SceneObject or Transform)
                yield return field.Name;
    }
}
