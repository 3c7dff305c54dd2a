using System.Text.Json;
using ZorvGF.DevTools.Diagnostics;
using ZorvGF;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>
/// The real program buying skins and taking levels' rewards by turns, one durable write each,
/// killed hard at seeded random moments while it does: each time the record left behind parses and
/// balances (the gold, the skins owned and the levels won are from the same moment), and the next
/// run goes on from it.
/// </summary>
[Trait("Category", "Soak")]
[Collection(HardKillCollection.Name)]
public sealed class ProgressKillSoakTests
{
    private const int Seed = 23023;
    private const int Kills = 12;

    [Fact]
    public void Killed_in_the_middle_of_purchases_and_rewards_the_record_holds_the_state_before_a_change_or_after_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        var folder = data.File("data");
        var prices = SkinPrices();
        var total = prices.Values.Sum(p => (long)p);
        var random = new Random(Seed);
        var level = 1;
        var owned = new HashSet<int>();

        for (var kill = 0; kill < Kills; kill++)
        {
            var delay = random.Next(20, 400);
            var when = $"kill {kill}, {delay} ms into the changes (seed {Seed})";
            using (var game = new RunningGame(folder, "--log-level", "error", "--progress-soak", "10000000"))
            {
                Assert.True(game.WaitForLine(ProgressSoakPlugin.StartLine, TimeSpan.FromMinutes(2)), $"{when}: the changes never began");
                Thread.Sleep(delay);
                game.Signal("KILL");
                game.WaitForExit();
            }

            var user = Stored(folder);
            Assert.True(ProgressSoakPlugin.Balance(user, prices) == total,
                $"{when}: gold {user.Gold}, skins [{string.Join(",", user.OwnedSkins)}], level {user.UiLevelId} do not come from one moment");
            Assert.True(user.UiLevelId >= level, $"{when}: the level went back from {level} to {user.UiLevelId}");
            Assert.Empty(Directory.GetFiles(folder, "settings.json.corrupt-*"));
            level = user.UiLevelId;
            owned.UnionWith(user.OwnedSkins);
        }

        // Not vacuous: the kills came after rewards and purchases had been written.
        Assert.True(level > 1, "no reward reached the disk before any kill");
        Assert.NotEmpty(owned);
    }

    private static UserData Stored(string folder)
    {
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")));
        return JsonSerializer.Deserialize<UserData>(settings.RootElement.GetProperty("Setting.UserData").GetString()!, new JsonSerializerOptions { IncludeFields = true })!;
    }

    private static Dictionary<int, int> SkinPrices()
    {
        var rows = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Assets", "GameMain", "DataTables", "Skin.txt"))
            .Where(l => !l.StartsWith('#') && l.Length > 0).Select(l => l.Split('\t'));
        return rows.Select(c => (Id: int.Parse(c[1], System.Globalization.CultureInfo.InvariantCulture), Price: int.Parse(c[4], System.Globalization.CultureInfo.InvariantCulture)))
            .Where(r => r.Id != SkinStore.FreeSkinId).ToDictionary(r => r.Id, r => r.Price);
    }
}
