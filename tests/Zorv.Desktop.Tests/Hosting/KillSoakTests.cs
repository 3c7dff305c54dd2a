using System.Text.Json;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>
/// The real program playing level after level, ended at seeded random moments by a hard kill, a
/// terminate or an interrupt, many times over the same data folder: each time the settings file
/// parses and holds every level the run finished, and the next run goes on from there.
/// </summary>
[Trait("Category", "Soak")]
[Collection(HardKillCollection.Name)]
public sealed class KillSoakTests
{
    private const int Seed = 14014;
    private const int Ends = 54;
    private static readonly string[] s_signals = { "KILL", "TERM", "INT" };

    [Fact]
    public void Killed_at_random_moments_again_and_again_the_settings_parse_and_keep_every_level_that_ended()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        var folder = data.File("data");
        var random = new Random(Seed);
        var level = 1;
        var wonInAll = 0;
        var killedAfterAWin = 0;

        for (var end = 0; end < Ends; end++)
        {
            var signal = s_signals[end % s_signals.Length];
            // Every other run first plays a level to its end, however slow the machine, so the moment
            // comes in the middle of play; the others may end anywhere from start-up on.
            var afterAWin = end % 2 == 0;
            var delay = afterAWin ? random.Next(0, 800) : random.Next(100, 1500);
            var transcript = data.File($"run{end}.jsonl");
            var when = $"end {end} by SIG{signal} {delay} ms after {(afterAWin ? "the first won level" : "the start")} (seed {Seed})";
            using (var game = new RunningGame(folder, "--autoplay", "--log-level", "error", "--transcript", transcript))
            {
                if (afterAWin) WaitForAWin(transcript, when);
                Thread.Sleep(delay);
                game.Signal(signal);
                game.WaitForExit();
            }

            var won = WonLevels(transcript);
            var stored = StoredLevel(folder, when);
            // Every level the transcript saw won was saved before its line was written; a save whose line
            // the kill cut off may be one ahead. A signal that closes the game leaves nothing behind.
            Assert.True(stored >= level + won, $"{when}: {won} levels won from level {level}, the file holds level {stored}");
            Assert.True(stored <= level + won + (signal == "KILL" ? 1 : 0), $"{when}: {won} levels won from level {level}, the file holds level {stored}");
            Assert.Empty(Directory.GetFiles(folder, "settings.json.corrupt-*"));
            if (won > 0 && signal == "KILL") killedAfterAWin++;
            wonInAll += won;
            level = stored;
        }

        // Not vacuous: many levels were played, and hard kills came after wins, not only at start-up.
        Assert.True(wonInAll >= Ends / 2, $"only {wonInAll} levels were won in {Ends} runs");
        Assert.True(killedAfterAWin >= Ends / 6, $"only {killedAfterAWin} hard kills came after a won level");
    }

    private static void WaitForAWin(string transcript, string when)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (WonLevels(transcript) == 0)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(3), $"{when}: no level won within three minutes");
            Thread.Sleep(10);
        }
    }

    /// <summary>Won levels in a transcript; a last line cut short by the kill does not count.</summary>
    private static int WonLevels(string transcript)
    {
        if (!File.Exists(transcript)) return 0;
        var won = 0;
        foreach (var line in File.ReadAllLines(transcript))
        {
            if (!line.Contains("\"level_end\"", StringComparison.Ordinal)) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.GetProperty("result").GetString() == "success") won++;
            }
            catch (JsonException)
            {
            }
        }

        return won;
    }

    /// <summary>The level the settings file holds; fails when the file is there but does not parse whole.</summary>
    private static int StoredLevel(string folder, string when)
    {
        var path = Path.Combine(folder, "settings.json");
        if (!File.Exists(path)) return 1;
        try
        {
            return ProgressDurabilityTests.StoredLevel(folder);
        }
        catch (JsonException e)
        {
            throw new Xunit.Sdk.XunitException($"{when}: the settings file does not parse: {e.Message}");
        }
    }
}
