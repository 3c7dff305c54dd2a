/*
 * Checks the scene text that LevelGenerator.Generate returns for a seed, a level, an attempt
 * number and an optional idea. The tests read that text as JSON and do not load it into an engine:
 * Items lists template and z for the children of the first object, while Groups picks out the door
 * groups with their symbols. From those lists the tests judge order, spacing, item counts and the
 * set piece of an idea.
 */
using System.Text.Json;

namespace ZorvGF.Tests.flow;

public sealed class LevelGeneratorTests
{
    private static readonly JsonDocumentOptions s_sceneJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The list is built before the document is disposed, since its elements cannot be read
    /// afterwards. A child without a position counts as z = 0.
    /// </summary>
    private static List<(string Template, float Z)> Items(string scene)
    {
        using var doc = JsonDocument.Parse(scene, s_sceneJson);
        return doc.RootElement.GetProperty("objects")[0].GetProperty("children").EnumerateArray()
            .Select(c => (c.GetProperty("template").GetString()!, c.TryGetProperty("position", out var p) ? p[2].GetSingle() : 0f))
            .ToList();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(-7, 30)]
    [InlineData(int.MaxValue, 60)]
    [InlineData(int.MinValue, 1000)]
    public void A_level_is_the_same_text_every_time_ends_with_the_end_line_and_the_boss_and_another_attempt_differs(int seed, int level)
    {
        var text = LevelGenerator.Generate(seed, level, 0, "L");

        Assert.Equal(text, LevelGenerator.Generate(seed, level, 0, "L"));
        Assert.NotEqual(text, LevelGenerator.Generate(seed, level, 1, "L"));
        var items = Items(text);
        Assert.Equal("GameMain/Items/Track.template", items[0].Template);
        Assert.Equal(["GameMain/Items/EndLine.template", "GameMain/Items/Boss.template"], items[^2..].Select(i => i.Template));
        // Items (a row of NPCs shares its z) stand in track order, a lane change apart, the boss 14 behind the line.
        var zs = items.Skip(1).Select(i => i.Z).Distinct().ToList();
        // Skip(1) leaves out the track. The step from end line to boss is among the pairs, so it
        // too must equal Spacing, and a row whose items differed slightly in z would fail here as
        // an extra, tiny step.
        Assert.All(zs.Zip(zs.Skip(1)), p => Assert.Equal(LevelGenerator.Spacing, p.Second - p.First, 3));
    }

    [Fact]
    public void Later_levels_have_more_items_up_to_the_hardest_and_no_more_after_it()
    {
        // Summed over seeds 1 to 20, so that one unusual seed does not decide the comparison.
        int Count(int level) => Enumerable.Range(1, 20).Sum(seed => Items(LevelGenerator.Generate(seed, level, 0, "L")).Count);

        Assert.True(Count(1) < Count(20) && Count(20) < Count(40) && Count(40) < Count(LevelGenerator.HardestAt));
        Assert.Equal(1f, LevelGenerator.Difficulty(LevelGenerator.HardestAt));
        Assert.Equal(1f, LevelGenerator.Difficulty(10_000));
        Assert.Equal(0f, LevelGenerator.Difficulty(-5));
    }

    // The door groups of a scene: z and each door's symbol, left to right.
    private static List<(float Z, string[] Symbols)> Groups(string scene)
    {
        using var doc = JsonDocument.Parse(scene, s_sceneJson);
        return doc.RootElement.GetProperty("objects")[0].GetProperty("children").EnumerateArray()
            .Where(c => c.GetProperty("template").GetString()!.Contains("DoorGroup", StringComparison.Ordinal))
            .Select(c => (c.GetProperty("position")[2].GetSingle(),
                c.GetProperty("overrides").EnumerateObject().Select(o => o.Value.GetProperty("ZorvGF.ItemDoor").GetProperty("_symbol").GetString()!).ToArray()))
            .ToList();
    }

    [Theory]
    [InlineData(LevelIdea.DivideCorridor)]
    [InlineData(LevelIdea.Toll)]
    [InlineData(LevelIdea.NarrowGate)]
    [InlineData(LevelIdea.BlockFence)]
    [InlineData(LevelIdea.BigNumberLoses)]
    public void A_level_built_round_an_idea_holds_its_set_piece_and_ends_on_a_door_that_takes_the_middle_runner_down(LevelIdea idea)
    {
        var text = LevelGenerator.Generate(45, 45, 0, "L", idea);

        Assert.Equal(text, LevelGenerator.Generate(45, 45, 0, "L", idea));
        Assert.Contains($"built round {idea}", text.Split('\n')[0], StringComparison.Ordinal);
        var groups = Groups(text);
        // One Add or Mul door is enough to make a group no cost, as the runner could choose it.
        bool Costs(string[] symbols) => symbols.All(s => s is "Sub" or "Div");
        // The corridor is three neighbouring groups without a gain, 24 from first to third. The
        // last arm serves BigNumberLoses: the middle door and at least one other must gain, so
        // Add, Mul, Sub passes and Add, Sub, Mul does not.
        var piece = idea switch
        {
            LevelIdea.DivideCorridor => groups.Zip(groups.Skip(1), groups.Skip(2)).Any(g => Costs(g.First.Symbols) && Costs(g.Second.Symbols) && Costs(g.Third.Symbols) && g.Third.Z - g.First.Z == 24f),
            LevelIdea.Toll => groups.Any(g => Costs(g.Symbols)),
            LevelIdea.NarrowGate => Items(text).GroupBy(i => i.Z).Any(row => row.Count(i => i.Template.EndsWith("Npc.template", StringComparison.Ordinal)) == 2),
            LevelIdea.BlockFence => Items(text).Any(i => i.Template.EndsWith("Block.template", StringComparison.Ordinal)),
            _ => groups.Any(g => g.Symbols[1] is "Mul" or "Add" && g.Symbols.Count(s => s is "Mul" or "Add") >= 2),
        };
        Assert.True(piece, text);
        Assert.Equal("Sub", groups[^1].Symbols[1]);
    }
}
