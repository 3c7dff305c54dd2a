/*
 * Plays whole levels without a window and checks what winning pays. Some tests go through
 * TranscriptLines.Play and read the transcript's events and the saved record. Others drive a
 * GameRun frame by frame to sample what a form or the board shows, with no transcript written.
 * Options fixes the day and a short level-end grace for them. Each test has its own temporary data
 * folder, and playing twice over one folder stands for coming back to a saved game.
 */
using System.Text.Json;
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Tests.Hosting;
using ZorvGF;

namespace Zorv.Desktop.Tests.Transcripts;

/// <summary>Rewards in whole runs of the game: the transcript's reward line, the gold saved, the success form's count.</summary>
public sealed class RewardRunTests
{
    private const string Level1 = "Assets/GameMain/Scenes/Level/Level1.scene";
    private const string Level2 = "Assets/GameMain/Scenes/Level/Level2.scene";

    // Long enough for the result form to open.
    // On one day: the first win pays the daily bonus on top, a later one the same day does not.
    private static RunOptions Options(TempFolder data, string? level, bool autoplay) =>
        TranscriptLines.OneLevel(data, level, autoplay, levelEndGrace: 0.2) with { Today = new DateTime(2026, 3, 14, 10, 0, 0) };

    /// <summary>
    /// Filters lazily by event name, keeping the order of the transcript. Callers wrap it in Single
    /// or Empty to state how many such events a run may have.
    /// </summary>
    private static IEnumerable<JsonElement> Events(List<JsonElement> lines, string evt) =>
        lines.Where(l => l.GetProperty("event").GetString() == evt);


    /// <summary>
    /// The folder starts empty, so the first run's gold equals its reward. The second run uses the
    /// same folder and level and must build on what the first one saved.
    /// </summary>
    [Fact]
    public void A_won_level_pays_its_reward_once_before_the_success_form_and_the_gold_is_saved_in_one_write_and_added_to_next_time()
    {
        using var data = new TempFolder();

        var lines = TranscriptLines.Play(Options(data, Level1, autoplay: true));

        var reward = Assert.Single(Events(lines, "reward"));
        var amount = reward.GetProperty("amount").GetInt32();
        Assert.True(amount > 0);
        Assert.Equal(amount, reward.GetProperty("gold").GetInt32());
        Assert.EndsWith($"= {amount}", reward.GetProperty("why").GetString());
        Assert.Equal(13, reward.GetProperty("height").GetInt32());
        // The multiplier agrees with 1 plus a tenth per unit of height: 13 gives 2.3, as 3 gives
        // 1.3 in the coins test.
        Assert.Equal(2.3f, reward.GetProperty("multiplier").GetSingle());
        var won = Events(lines, "level_end").Single().GetProperty("frame").GetInt32();
        var form = Events(lines, "form_open").Single(l => l.GetProperty("form").GetString() == "SuccessForm").GetProperty("frame").GetInt32();
        // The reward may fall on the frame of the win or of the form, but not before the one or
        // after the other.
        Assert.InRange(reward.GetProperty("frame").GetInt32(), won, form);
        var daily = Assert.Single(Events(lines, "daily"));
        // The bonus comes on top of the reward, so this line's gold is already the sum of the two.
        Assert.Equal((DailyBonus.FirstDay, 1, amount + DailyBonus.FirstDay), (daily.GetProperty("amount").GetInt32(), daily.GetProperty("streak").GetInt32(), daily.GetProperty("gold").GetInt32()));
        Assert.Equal(amount + DailyBonus.FirstDay, SavedRecord.User(data).Gold);
        // The next level and the gold reach the disk in one write.
        Assert.Single(Events(lines, "settings_saved"), l => l.GetProperty("frame").GetInt32() == won);

        var again = TranscriptLines.Play(Options(data, Level1, autoplay: true));

        // The reward line is one amount above the saved gold: amount + FirstDay from the first
        // run, plus amount again.
        Assert.Equal(2 * amount + DailyBonus.FirstDay, Assert.Single(Events(again, "reward")).GetProperty("gold").GetInt32());
        Assert.Empty(Events(again, "daily"));
        Assert.Equal(2 * amount + DailyBonus.FirstDay, SavedRecord.User(data).Gold);
    }

    [Fact]
    public void A_lost_level_pays_nothing()
    {
        using var data = new TempFolder();

        // With the autopilot off nobody steers the runner, and this level is then lost.
        var lines = TranscriptLines.Play(Options(data, Level2, autoplay: false));

        Assert.Equal("fail", Events(lines, "level_end").Single().GetProperty("result").GetString());
        Assert.Empty(Events(lines, "reward"));
    }

    [Fact]
    public void A_save_from_the_build_before_rewards_loads_where_it_was_and_keeps_its_values()
    {
        using var data = new TempFolder();
        // Must be in place before the run opens, since the game reads its settings from this file
        // in the data folder.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "SavedBeforeRewards.settings.json"), data.File("settings.json"));

        // No level is named, so the saved record decides where play starts.
        var lines = TranscriptLines.Play(Options(data, null, autoplay: true));

        var start = Events(lines, "level_start").Single();
        Assert.Equal((12, 11), (start.GetProperty("ui").GetInt32(), start.GetProperty("logic").GetInt32()));
        var gold = Assert.Single(Events(lines, "reward")).GetProperty("gold").GetInt32();
        var user = SavedRecord.User(data);
        // The reward line's gold already includes what the save held, so only the daily bonus is
        // added. Winning moves the level from 12 to 13.
        Assert.Equal((gold + DailyBonus.FirstDay, 0, 13), (user.Gold, user.Diamond, user.UiLevelId));
        using var settings = JsonDocument.Parse(File.ReadAllText(data.File("settings.json")));
        // A setting the run does not touch must survive the file being written again.
        Assert.Equal(0.3, settings.RootElement.GetProperty("Setting.MusicVolume").GetDouble());
    }

    [Fact]
    public void The_success_form_counts_the_reward_up_from_nothing_and_stops_on_it()
    {
        using var data = new TempFolder();
        // A grace of 3 replaces the 0.2 from Options, so the run goes on long enough for the count
        // to finish.
        var options = Options(data, Level1, autoplay: true) with { TranscriptPath = null, LevelEndGrace = 3 };
        using var host = new GameRun(options, TextWriter.Null);
        Assert.Null(host.Open());

        var counted = new List<int>();
        SuccessForm? form = null;
        while (host.Step())
        {
            // Looked up again each frame until the form exists, then kept, so the first sample is
            // from the frame it appears.
            form ??= Zorv.Engine.SceneObject.FindObjectOfType<SuccessForm>();
            if (form != null) counted.Add(form.CountedReward);
        }

        Assert.NotNull(form);
        var amount = Game.Instance.LastReward!.Value.Amount;
        Assert.Equal(0, counted[0]);
        Assert.Equal(amount, counted[^1]);
        // Equal to its own sorted copy means the count never goes down.
        Assert.Equal(counted.Order(), counted);
        // A count, not a jump: many values are shown on the way.
        Assert.True(counted.Distinct().Count() > 20, string.Join(", ", counted.Distinct()));
    }

    [Fact]
    public void The_board_over_the_boss_is_blank_until_the_flight_and_climbs_to_the_paid_multiplier()
    {
        using var data = new TempFolder();
        using var host = new GameRun(Options(data, Level1, autoplay: true) with { TranscriptPath = null }, TextWriter.Null);
        Assert.Null(host.Open());

        var shown = new List<float>();
        MultiplierBoard? board = null;
        while (host.Step())
        {
            board ??= Zorv.Engine.SceneObject.FindObjectOfType<MultiplierBoard>();
            if (board != null) shown.Add(board.Shown);
        }

        Assert.NotNull(board);
        Assert.Equal(0f, shown[0]);
        Assert.Equal("x2.3", board.GetComponent<Zorv.Engine.TextMesh>()!.Text);
        // Drops the blank frames before the flight. A later return to 0 would stay in the list and
        // break the order check.
        var flight = shown.SkipWhile(m => m == 0f).ToList();
        Assert.Equal(flight.Order(), flight);
        // Each tenth from 1.0 to 2.3 must be shown, so a board that skipped a step would fail as
        // well as one that stopped short.
        Assert.Equal([1.0f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.6f, 1.7f, 1.8f, 1.9f, 2.0f, 2.1f, 2.2f, 2.3f], flight.Distinct());
    }

    [Fact]
    public void The_next_levels_hud_and_home_form_show_the_gold_the_last_one_paid()
    {
        using var data = new TempFolder();
        using var host = new GameRun(Options(data, Level1, autoplay: true) with { TranscriptPath = null, Levels = 2 }, TextWriter.Null);
        Assert.Null(host.Open());

        // Reads the text of a named child on the form of type T, or gives null when no such form
        // is open, which then fails the comparison with the gold.
        string? Shown<T>(string child) where T : Zorv.Engine.Component =>
            Zorv.Engine.SceneObject.FindObjectOfType<T>() is { } form ? form.Transform.FindDeep(child)!.SceneObject.GetComponent<Zorv.Engine.UI.Text>()!.Value : null;
        // LastReward is null until the win; the loop ends once it holds an amount, or when the run
        // stops.
        var paid = 0;
        while (host.Step() && paid == 0) paid = Game.Instance.LastReward?.Amount ?? 0;
        // On to the next level's run.
        while (host.Step() && Game.Instance.Fsm!.CurrentStateKey != GameFsmState.GameFsmStatePlaying)
        {
        }

        // A few frames for the new level's forms to be filled in before they are read.
        for (var i = 0; i < 5; i++) host.Step();

        // The reward and the first win's daily bonus.
        var gold = (paid + DailyBonus.FirstDay).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Catches a run that ended without a win, where the sums below would mean nothing.
        Assert.True(paid > 0);
        Assert.Equal(gold, Shown<HomeForm>("Gold"));
        Assert.Equal(gold, Shown<GameForm>("Gold"));
    }

    /// <summary>
    /// The same level is played twice with different routes. Steered: 20 + 3 × 2 + 5 × 2 = 36, and
    /// 36 × 1.3 = 46.8 is paid as 47. Unsteered: 20 + 2 × 2 = 24, and 24 × 1.2 = 28.8 is paid as
    /// 29.
    /// </summary>
    [Theory]
    // The autopilot takes the poorer door for the coins in its lane and passes under the bar; the middle takes neither.
    [InlineData(true, "+", 20, 5, "win 20 + height 3 × 2 + 0 NPCs × 5 + 0 walls × 10 + 5 coins × 2 = 36, × 1.3 = 47")]
    [InlineData(false, "+", 10, 0, "win 20 + height 2 × 2 + 0 NPCs × 5 + 0 walls × 10 = 24, × 1.2 = 29")]
    public void Coins_taken_on_the_way_are_paid_and_named_in_the_reward_line(bool autoplay, string symbol, int door, int coins, string why)
    {
        using var data = new TempFolder();

        var lines = TranscriptLines.Play(Options(data, "Assets/TestScenes/CoinsAndBar.scene", autoplay));

        var taken = Events(lines, "door").Single();
        Assert.Equal((symbol, door), (taken.GetProperty("symbol").GetString(), taken.GetProperty("num").GetInt32()));
        // All five coins come as one line with a count of 5; with none taken there must be no
        // coins line at all.
        Assert.Equal(coins > 0 ? [coins] : Array.Empty<int>(), Events(lines, "coins").Select(l => l.GetProperty("count").GetInt32()));
        Assert.False(Events(lines, "bar").Single().GetProperty("hit").GetBoolean());
        var reward = Events(lines, "reward").Single();
        Assert.Equal(why, reward.GetProperty("why").GetString());
        // The reward line carries a coins field only when some were taken, just as its reason
        // leaves out the coins term.
        Assert.Equal(coins > 0, reward.TryGetProperty("coins", out _));
    }
}
