/*
 * Builds short level runs from plain counts and checks what LevelReward pays for them. The sum is
 * 20 for the win plus 2 per whole unit of height, 5 per NPC, 10 per wall and 2 per coin; the
 * multiplier is 1 plus a tenth of the height. The last tests step the boss flight, which moves the
 * shown multiplier but not the paid one.
 */
namespace ZorvGF.Tests.data;

public sealed class LevelRewardTests
{
    /// <summary>
    /// Stops at the start of the flight, as the reward depends on the height and counts and not on
    /// how far the flight has come.
    /// </summary>
    private static LevelRun Run(float heightAtBoss, int npcs = 0, int walls = 0)
    {
        var run = new LevelRun();
        for (var i = 0; i < npcs; i++) run.CountNpcDown();
        for (var i = 0; i < walls; i++) run.CountWallBroken();
        run.StartBossFlight(heightAtBoss);
        return run;
    }

    /// <summary>
    /// Height 13.9 counts as 13: 20 + 26 = 46, times 2.3 is 105.8, paid as 106.
    /// </summary>
    public static TheoryData<float, int, int, int, float, int> Cases => new()
    {
        // height at boss, NPCs down, walls broken -> sum, multiplier, amount
        { 1f, 0, 0, 22, 1.1f, 24 },
        { 13f, 0, 0, 46, 2.3f, 106 },
        { 13.9f, 0, 0, 46, 2.3f, 106 },
        { 9f, 1, 2, 63, 1.9f, 120 },
        // the multiplier stops at x5, the paid height at 100
        { 40f, 0, 0, 100, 5f, 500 },
        { 1e9f, 3, 4, 275, 5f, 1375 },
        // a broken height pays as none
        { float.NaN, 1, 0, 25, 1f, 25 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_won_run_pays_for_the_win_its_height_its_npcs_and_walls_times_its_multiplier(float height, int npcs, int walls, int sum, float multiplier, int amount)
    {
        var reward = LevelReward.For(Run(height, npcs, walls), 50);

        Assert.Equal((sum, multiplier, amount), (reward.Sum, reward.Multiplier, reward.Amount));
        Assert.Equal(50 + amount, reward.GoldTotal);
        Assert.Equal((npcs, walls), (reward.NpcsDown, reward.WallsBroken));
    }

    [Theory]
    [InlineData(0, "win 20 + height 9 × 2 + 1 NPCs × 5 + 2 walls × 10 = 63, × 1.9 = 120")]
    [InlineData(5, "win 20 + height 9 × 2 + 1 NPCs × 5 + 2 walls × 10 + 5 coins × 2 = 73, × 1.9 = 139")]
    public void The_reason_names_every_part_of_the_sum_and_coins_only_when_some_were_taken(int coins, string why)
    {
        var run = Run(9f, 1, 2);
        run.CountCoins(coins);
        // A negative count must leave the coins as they were.
        run.CountCoins(-3);

        var reward = LevelReward.For(run, 0);

        Assert.Equal(why, reward.Why);
        Assert.Equal(coins, reward.Coins);
    }

    [Fact]
    public void A_total_near_the_largest_balance_stops_there()
    {
        // The win pays 106, which would pass int.MaxValue by 96.
        var reward = LevelReward.For(Run(13f), int.MaxValue - 10);

        Assert.Equal(int.MaxValue, reward.GoldTotal);
    }

    [Fact]
    public void The_multiplier_climbs_in_tenths_during_the_flight_from_one_to_the_paid_one()
    {
        var run = Run(13f);
        var shown = new List<float>();
        for (var step = 0; step <= 20; step++)
        {
            run.AdvanceBossFlight(step / 20f);
            shown.Add(run.Multiplier);
        }

        Assert.Equal(1f, shown[0]);
        Assert.Equal(LevelReward.For(run, 0).Multiplier, shown[^1]);
        // Equal to its own sorted copy, so the multiplier does not drop at any step.
        Assert.Equal(shown.Order(), shown);
        // From 1 to 2.3 in tenths there are 14 values; more than five of them rules out a jump at
        // the end.
        Assert.True(shown.Distinct().Count() > 5, string.Join(", ", shown));
        Assert.All(shown, m => Assert.Equal(LevelReward.RoundMultiplier(m), m));
    }

    [Fact]
    public void A_new_show_of_the_player_starts_a_clean_run()
    {
        var run = Run(13f, 2, 1);
        run.AdvanceBossFlight(1f);

        run.Reset();

        Assert.Equal((0, 0, 0f, 1f, false), (run.NpcsDown, run.WallsBroken, run.HeightAtBoss, run.Multiplier, run.ReachedBoss));
        // Without a new StartBossFlight, advancing has no height to climb towards and the
        // multiplier stays at 1.
        run.AdvanceBossFlight(0.5f);
        Assert.Equal(1f, run.Multiplier);
    }
}
