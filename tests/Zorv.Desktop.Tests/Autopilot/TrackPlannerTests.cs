using ZorvGF.DevTools.Autopilot;
using ZorvGF;

namespace Zorv.Desktop.Tests.Autopilot;

public class TrackPlannerTests
{
    internal static readonly TrackRules Rules = new() { MoveDistance = 6f };

    // What the items cost here: a kick 1, a stumble 2, a wall 1.5.
    internal const float KickCost = 1f;
    internal const float BlockCost = 2f;
    internal const float WallCost = 1.5f;

    // The door rules with a rate of 10: "+n" and "-n" add n / 10 (whole), "x" and "÷" scale.
    internal static TrackDoor Door(string label, float x, float halfWidth = 0.65f)
    {
        var n = int.Parse(label[1..], System.Globalization.CultureInfo.InvariantCulture);
        Func<float, float> change = label[0] switch
        {
            '+' => _ => n / 10,
            '-' => _ => -n / 10,
            'x' => h => Math.Max(n - 1, 0) * h,
            _ => h => -(h - h / Math.Max(n, 1)),
        };
        return new TrackDoor(x, halfWidth, label, change);
    }

    internal static TrackItem Doors(float z, params TrackDoor[] doors) => new("doors", z) { IsDoors = true, Doors = doors };

    internal static TrackItem Pair(float z, string left, string right) => Doors(z, Door(left, -1f, 1f), Door(right, 1f, 1f));

    internal static TrackItem Npc(float z, float x = 0f, float halfWidth = 3f) =>
        new("npc", z, x, halfWidth) { MetAhead = true, HeightChange = _ => -KickCost };

    internal static TrackItem Block(float z, float height) =>
        new("block", z, 0f, 3f) { MetAhead = true, HeightChange = h => h >= height ? 0f : -BlockCost, CarriesPast = 2.5f };

    internal static TrackItem Wall(float z) => new("wall", z, 0f, 3f) { MetAhead = true, HeightChange = _ => -WallCost, CarriesPast = 2.5f };

    internal static TrackItem EndLine(float z) => new("end line", z) { Role = ItemRole.EndLine };

    internal static TrackItem Boss(float z) => new("boss", z) { Role = ItemRole.Boss };

    private static TrackPlan Plan(params TrackItem[] items) => TrackPlanner.Plan(items, 0f, 0f, 1f, Rules);

    private static string[] Taken(TrackPlan plan) =>
        plan.Waypoints.Where(w => w.Item.IsDoors).Select(w => w.Door < 0 ? "none" : w.Item.Doors[w.Door].Label).ToArray();

    [Theory]
    [InlineData(1f, "x2", "+30", "+30", 4f)]
    [InlineData(5f, "x2", "+30", "x2", 10f)]
    [InlineData(4f, "÷2", "-10", "-10", 3f)]
    [InlineData(6f, "÷3", "-30", "-30", 3f)]
    [InlineData(1f, "-10", "x1", "x1", 1f)]
    [InlineData(1f, "÷2", "x0", "x0", 1f)]
    public void One_group_takes_the_door_that_leaves_the_most_height(float start, string left, string right, string taken, float final)
    {
        var plan = TrackPlanner.Plan(new[] { Pair(20f, left, right), EndLine(60f) }, 0f, 0f, start, Rules);

        Assert.Equal(new[] { taken }, Taken(plan));
        Assert.Equal(final, plan.FinalHeight, 3);
        Assert.True(plan.Survives);
    }

    [Fact]
    public void A_door_that_kills_is_never_taken_while_another_survives()
    {
        // "+40" leads into "-50" with no room to switch lanes: 5 - 5 is below 1. "+10" then "-10" keeps 1.
        var plan = Plan(Pair(20f, "+40", "+10"), Pair(23f, "-50", "-10"), Pair(60f, "x3", "x3"));

        // The height runs 1, 2, 1, 3, so being left with exactly 1 still counts as alive.
        Assert.Equal(new[] { "+10", "-10", "x3" }, Taken(plan));
        Assert.Equal(3f, plan.FinalHeight, 3);
        Assert.True(plan.Survives);
    }

    [Fact]
    public void A_second_group_too_close_to_change_lanes_decides_the_first()
    {
        // The greedy "+30" on the left leaves no room to reach "x4" on the right three units later.
        var plan = Plan(Pair(20f, "+30", "+10"), Pair(23f, "-20", "x4"));

        // "+30" then "-20" would end at 4 - 2 = 2, while "+10" then "x4" ends at 2 x 4 = 8.
        Assert.Equal(new[] { "+10", "x4" }, Taken(plan));
        Assert.Equal(8f, plan.FinalHeight, 3);
        Assert.All(plan.Waypoints, w => Assert.Equal(1f, w.X, 3));
    }

    [Fact]
    public void The_door_before_a_block_is_the_one_that_clears_it()
    {
        // "x2" is worth more at the end, but only "+30" is tall enough for the block.
        var plan = Plan(Pair(20f, "+20", "x2"), Block(40f, 3f), Pair(60f, "+10", "x2"));

        Assert.Equal(new[] { "+20", "x2" }, Taken(plan));
        Assert.True(plan.Waypoints[1].Meets);
        Assert.Equal(3f, plan.Waypoints[1].HeightAfter, 3);
        Assert.Equal(6f, plan.FinalHeight, 3);
    }

    [Fact]
    public void Walls_and_npcs_across_the_track_are_paid_for_and_the_plan_survives_them()
    {
        var plan = Plan(Pair(20f, "+30", "+40"), Wall(40f), Npc(60f, halfWidth: 2.5f));

        Assert.Equal(new[] { "+40" }, Taken(plan));
        Assert.All(plan.Waypoints.Skip(1), w => Assert.True(w.Meets));
        Assert.Equal(5f - 1.5f - 1f, plan.FinalHeight, 3);
        Assert.True(plan.Survives);
    }

    [Theory]
    [InlineData(0f, 12f, false)]  // an NPC in the middle is passed on the side, when there is room to get there
    [InlineData(1.1f, 12f, false)]
    [InlineData(1.1f, 3f, false)] // one beside the path needs no step at all
    [InlineData(0f, 3f, true)]    // too close to step aside: it is kicked down, which at height 1 loses
    public void A_narrow_npc_is_passed_beside_it_when_there_is_room(float npcX, float npcZ, bool kicked)
    {
        var plan = TrackPlanner.Plan(new[] { Npc(npcZ, npcX, halfWidth: 0.4f) }, 0f, npcX == 1.1f && npcZ == 3f ? -0.5f : 0f, 1f, Rules);

        var npc = Assert.Single(plan.Waypoints);
        Assert.Equal(kicked, npc.Meets);
        if (!kicked) Assert.True(MathF.Abs(npc.X - npcX) > 0.4f + Rules.LineTolerance);
        Assert.InRange(npc.X, -Rules.SideBound, Rules.SideBound);
        Assert.Equal(!kicked, plan.Survives);
    }

    [Fact]
    public void A_lone_shrinking_door_is_run_past()
    {
        var plan = Plan(Doors(20f, Door("-30", -1f, 0.5f)), Doors(40f, Door("+20", -1f, 0.5f)));

        // "-30" would take the height from 1 to -2. Passing beside the door keeps 1, and "+20"
        // then makes it 3.
        Assert.Equal(new[] { "none", "+20" }, Taken(plan));
        Assert.True(plan.Waypoints[0].X > 0f);
        Assert.Equal(3f, plan.FinalHeight, 3);
    }

    [Fact]
    public void When_every_way_loses_the_plan_says_so()
    {
        var plan = Plan(Pair(20f, "-10", "-20"), Wall(40f));

        Assert.False(plan.Survives);
        Assert.Equal(2, plan.Waypoints.Count);
    }

    [Fact]
    public void A_giant_stops_at_the_games_highest_height_so_a_huge_minus_door_after_it_still_kills()
    {
        // "+30000000" takes a player of 1 to 1,000,000 in play, not 3,000,001: "-10000000" then takes it all.
        var plan = Plan(Pair(20f, "+30000000", "+30000000"), EndLine(40f));
        var giantThenCut = Plan(Pair(20f, "+30000000", "+30000000"), Pair(60f, "-10000000", "-10000000"), EndLine(100f));

        Assert.Equal(ZorvGF.PlayerEntity.MaxHeight, plan.FinalHeight);
        Assert.False(giantThenCut.Survives);
    }

    [Fact]
    public void Nothing_past_the_end_line_is_planned_and_items_behind_the_player_are_skipped()
    {
        var items = new[]
        {
            Pair(5f, "-50", "-50"), Pair(20f, "+10", "+20"), EndLine(50f),
            Wall(55f), Boss(60f),
        };

        var plan = TrackPlanner.Plan(items, 10f, 0f, 1f, Rules);

        Assert.Equal(new[] { "+20" }, Taken(plan));
        Assert.Single(plan.Waypoints);
        Assert.Equal(3f, plan.FinalHeight, 3);
    }

    [Fact]
    public void The_same_track_gives_the_same_plan()
    {
        // The items are built anew on each call, so equal plans cannot come from sharing the same
        // objects.
        TrackItem[] Track() => new[] { Pair(20f, "+10", "+10"), Doors(40f, Door("x2", -1.33f), Door("x2", 0f), Door("x2", 1.33f)) };

        Assert.Equal(Plan(Track()).ToString(), Plan(Track()).ToString());
        // Of equal doors, the one nearest the lane already taken.
        Assert.Equal(-1.33f, Plan(Track()).Waypoints[1].X, 3);
    }

    internal static TrackItem Coins(float z, float x, int gold) => new("coins", z, x, 0.3f) { Gold = gold };

    [Theory]
    // A row worth 10 gold (5 heights) in the lane of the door that gives 2 less: taken.
    [InlineData("+20", "+40", 10, "+20", 3f, 10)]
    // Worth 2 gold (1 height) against 2 heights: the taller door.
    [InlineData("+20", "+40", 2, "+40", 5f, 0)]
    // Worth the same: the height wins the tie.
    [InlineData("+20", "+40", 4, "+40", 5f, 0)]
    public void A_row_of_coins_counts_as_the_height_its_gold_pays_against_the_door_beside_it(string left, string right, int gold, string taken, float height, int goldTaken)
    {
        var plan = TrackPlanner.Plan(new[] { Pair(20f, left, right), Coins(24f, -1f, gold), EndLine(60f) }, 0f, 0f, 1f, Rules);

        Assert.Equal([taken], Taken(plan));
        Assert.Equal(height, plan.FinalHeight);
        Assert.Equal(goldTaken > 0, plan.Waypoints.Single(w => w.Item.Kind == "coins").Meets);
    }
}
