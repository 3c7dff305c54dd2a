/*
 * Checks the purchase plan written in a documentation page against a real autoplay run. Plan and
 * End parse the page with the two generated patterns; the test then plays the number of levels the
 * page names, buys each item as soon as the planned number of wins is reached, and compares
 * prices, gold left and the final total. A change to rewards, prices or the page's layout
 * therefore shows up here.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Tests.Hosting;
using Zorv.Engine;
using ZorvGF;

namespace Zorv.Desktop.Tests.Progress;

/// <summary>The store's prices against what winning every level pays, as docs/progression.md plans them.</summary>
public sealed partial class PacingTests
{
    /// <summary>
    /// Read from the test's output directory, so the page has to be copied there by the build.
    /// </summary>
    private static readonly string Page = Path.Combine(AppContext.BaseDirectory, "docs", "progression.md");

    /// <summary>
    /// One row of the plan: GoldLeft is the gold after paying, not before.
    /// </summary>
    private readonly record struct Purchase(int AfterLevel, CosmeticKind Kind, string Key, int Price, int GoldLeft);

    // | 3 | 489 | hat `Hat.Cap` | 250 | 89 |
    [GeneratedRegex(@"^\| (\d+) \| \d+ \| (skin|hat) `([^`]+)` \| (\d+) \| (\d+) \|$", RegexOptions.Multiline)]
    private static partial Regex PlanRow();

    // Gold after Level60, every item bought: 4780.
    [GeneratedRegex(@"^Gold after Level(\d+), every item bought: (\d+)\.$", RegexOptions.Multiline)]
    private static partial Regex EndLine();

    private static (int Level, int Gold) End()
    {
        // Carriage returns go first because the pattern's end anchor matches only before a line
        // feed; with them in the text no line would match.
        var m = EndLine().Match(File.ReadAllText(Page).Replace("\r", "", StringComparison.Ordinal));
        Assert.True(m.Success, "docs/progression.md has no line for the gold after the last level");
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static List<Purchase> Plan()
    {
        var text = File.ReadAllText(Page).Replace("\r", "", StringComparison.Ordinal);
        // Rows above the marker are left out. Without the marker IndexOf gives -1 and the slice
        // throws, so a lost marker cannot pass as an empty plan.
        var table = text[text.IndexOf("<!-- pacing plan", StringComparison.Ordinal)..];
        // Rows keep the order of the page, and the test relies on it: they must be sorted by
        // level.
        return PlanRow().Matches(table).Select(m => new Purchase(
            int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            m.Groups[2].Value == "hat" ? CosmeticKind.Hat : CosmeticKind.Skin,
            m.Groups[3].Value,
            int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture),
            int.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture))).ToList();
    }

    [Fact]
    public void Pacing_plan_the_autopilot_winning_levels_1_to_60_on_one_day_buys_each_item_when_the_plan_says_with_the_gold_left_it_says()
    {
        var plan = Plan();
        // The length of the run comes from the page as well, so the closing line and the table
        // have to be changed together.
        var (levels, goldAtEnd) = End();
        using var data = new TempFolder();
        var options = new RunOptions
        {
            Headless = true,
            Autoplay = true,
            Levels = levels,
            LevelEndGrace = 0.2,
            Frames = 60 * 90 * levels,
            DataDirectory = data.Path,
            LogLevel = LogLevel.Error,
            // One day for the whole run: the first win's daily bonus and no other.
            Today = new DateTime(2026, 3, 14, 10, 0, 0),
        };
        using var run = new GameRun(options, TextWriter.Null);
        Assert.Null(run.Open());
        var won = 0;
        ProgressEvents.Rewarded += _ => won++;
        var next = 0;
        var bought = new List<(int Level, string Key, int Gold)>();
        while (run.Step())
        {
            // One position moves through the plan, and the loop allows several purchases after the
            // same win: rows for levels 3, 3 and 7 give two purchases at the third win. A row out
            // of order would never be reached, and the comparison with the whole plan would fail.
            while (next < plan.Count && plan[next].AfterLevel == won)
            {
                var purchase = plan[next++];
                var item = SkinStore.Items(purchase.Kind).Single(i => i.NameKey == purchase.Key);
                Assert.Equal(purchase.Price, item.Price);
                var change = SkinStore.Choose(purchase.Kind, item.Id);
                // Bought and nothing else: too little gold gives Refused, and an item already
                // owned gives Worn.
                Assert.Equal(SkinChangeKind.Bought, change.Kind);
                bought.Add((won, purchase.Key, change.GoldTotal));
            }
        }

        Assert.Equal(levels, won);
        Assert.Equal(goldAtEnd, GameEntry.User.GetGold());
        Assert.Equal(plan.Select(p => (p.AfterLevel, p.Key, p.GoldLeft)), bought);
        // The plan buys the whole store, the dearest item last.
        var all = SkinStore.Items(CosmeticKind.Skin).Concat(SkinStore.Items(CosmeticKind.Hat)).Where(i => i.Price > 0).ToList();
        // Compared as sorted lists, so an item missing from the plan and one listed twice both
        // fail. Free items are left out.
        Assert.Equal(all.Select(i => i.NameKey).Order(StringComparer.Ordinal), plan.Select(p => p.Key).Order(StringComparer.Ordinal));
        Assert.Equal(all.Max(i => i.Price), plan[^1].Price);
    }
}
