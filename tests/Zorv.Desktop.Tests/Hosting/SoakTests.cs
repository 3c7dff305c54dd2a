using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>Many levels in one run: each one accounted for, no error, memory flat.</summary>
public sealed partial class SoakTests
{
    private const int Levels = 50;

    [GeneratedRegex(@"Level (\d+) ended \((won|lost)\) at frame \d+: working set ([\d.]+) MB")]
    private static partial Regex LevelLine();

    [Fact]
    public void Fifty_levels_played_by_the_autopilot_all_end_without_an_error_and_with_flat_memory()
    {
        using var data = new TempFolder();

        var run = DesktopProcess.Run(false, "--headless", "--autoplay", "--levels", Levels.ToString(CultureInfo.InvariantCulture),
            "--data-dir", data.Path, "--transcript", data.File("t.jsonl"), "--log-level", "warning");

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal("", run.Error);

        // Every level that started ended, in order, before the next one started.
        var levels = File.ReadAllLines(data.File("t.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() is "level_start" or "level_end")
            .Select(e => (Event: e.GetProperty("event").GetString(), Ui: e.GetProperty("ui").GetInt32()))
            .ToList();
        var expected = Enumerable.Range(1, Levels).SelectMany(n => new[] { ("level_start", n), ("level_end", n) });
        Assert.Equal(expected, levels.Take(2 * Levels).Select(l => (l.Event!, l.Ui)));

        var log = File.ReadAllLines(data.File("zorvgf.log"));
        Assert.DoesNotContain(log, l => l.StartsWith("[error]", StringComparison.Ordinal));
        var memory = log.Select(l => LevelLine().Match(l)).Where(m => m.Success)
            .ToDictionary(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m => double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
        Assert.Equal(Enumerable.Range(1, Levels), memory.Keys.Order());
        // Allowing for the heap settling in: flat means no growth with the number of levels played.
        Assert.True(memory[Levels] < memory[10] * 1.25, $"working set {memory[10]} MB after level 10, {memory[Levels]} MB after level {Levels}");
    }
}
