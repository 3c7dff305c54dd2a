using ZorvGF.DevTools.Autopilot;
using static Zorv.Desktop.Tests.Autopilot.TrackPlannerTests;

namespace Zorv.Desktop.Tests.Autopilot;

public class TrackDifficultyTests
{
    private static readonly TrackItem End = EndLine(200f);

    private static TrackDifficulty Measure(params TrackItem[] items) => TrackDifficulty.Measure(items.Append(End).ToArray(), Rules);

    private static readonly Dictionary<string, TrackItem[]> Tracks = new()
    {
        // Every door path clears the end: as many wrong choices as there are groups.
        ["all win"] = [Pair(20f, "+10", "+20"), Pair(40f, "+10", "x2")],
        // The block of 3 needs "+20" first; "x2" after it is the better door but "+10" wins too.
        ["one must"] = [Pair(20f, "+10", "+20"), Block(40f, 3f), Pair(60f, "+10", "x2")],
        // A wall costs 1.5; "+40" then "+10" is best. One wrong door anywhere still wins, two ("+20", then "-10") lose.
        ["two to lose"] = [Doors(20f, Door("+20", -1f, 0.5f), Door("+30", 0f, 0.5f), Door("+40", 1f, 0.5f)), Wall(40f), Pair(60f, "-10", "+10")],
        // Nothing wins: no margin at all.
        ["none"] = [Pair(20f, "-10", "-20"), Wall(40f)],
    };

    [Theory]
    [InlineData("all win", 2, 4, 4)]
    [InlineData("one must", 0, 2, 4)]
    [InlineData("two to lose", 1, 5, 6)]
    [InlineData("none", null, 0, 2)]
    public void The_margin_counts_the_wrong_doors_a_run_can_take_anywhere_and_still_win(string name, int? margin, int winning, int paths)
    {
        var difficulty = Measure(Tracks[name]);

        Assert.True(difficulty.Complete, name);
        Assert.Equal(margin, difficulty.Margin);
        Assert.Equal(winning, (int)difficulty.WinningPaths);
        Assert.Equal(paths, (int)difficulty.Paths);
    }

    [Fact]
    public void A_door_group_with_room_beside_it_counts_the_gap_as_one_more_choice()
    {
        // One "-30" door on the left: running past it on the right is the only way to keep the height for the block.
        var difficulty = Measure(Doors(20f, Door("-30", -1f, 0.5f)), Doors(40f, Door("+20", 0f, 2f)), Block(60f, 3f));

        Assert.Equal(2, (int)difficulty.Paths);
        Assert.Equal(1, (int)difficulty.WinningPaths);
        Assert.Equal(0, difficulty.Margin);
        Assert.Contains("margin 0, 1 of 2 door paths win", difficulty.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(-1.5f, 1.5f, 1.4f)]  // the gap in the middle between two NPCs by the sides: 3 - 2 x 0.8
    [InlineData(-1.5f, 0.5f, 0.4f)]  // NPCs at -1.5 and 0.5 leave 0.4 between their reaches, and 0.2 on the right
    public void The_narrowest_gap_is_the_free_width_the_winning_run_threads(float left, float right, float narrowest)
    {
        var difficulty = Measure(Npc(30f, left, 0.3f), Npc(30f, right, 0.3f));

        Assert.NotNull(difficulty.NarrowestGap);
        Assert.Equal(narrowest, difficulty.NarrowestGap!.Value, 3);
        Assert.Equal(30f, difficulty.NarrowestGapZ);
    }

    [Fact]
    public void A_run_that_meets_everything_head_on_needs_no_gap()
    {
        var difficulty = Measure(Pair(20f, "+20", "+30"), Wall(40f));

        Assert.Null(difficulty.NarrowestGap);
        Assert.EndsWith("no gap needed", difficulty.ToString(), StringComparison.Ordinal);
    }
}
