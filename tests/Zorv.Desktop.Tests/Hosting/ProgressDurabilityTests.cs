/*
 * Checks what a run leaves in settings.json, and with which exit code and console lines it ends,
 * after a signal, a reached level count, a store that cannot be written or a level file it
 * refuses. The level-count test runs GameRun inside the test process; the others start the program
 * as a process of its own and judge it from outside. StoredLevel and LevelsWon read the data
 * folder after the run is over, so they see only what reached the disk.
 */
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using System.Text.Json;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>The player's progress is on disk however the run ends: a signal, the last level of a run, a store that cannot be written.</summary>
[Collection(HardKillCollection.Name)]
public sealed class ProgressDurabilityTests
{
    /// <summary>The UI level the settings file of a data folder holds (1 without a record).</summary>
    internal static int StoredLevel(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, "settings.json");
        if (!File.Exists(path)) return 1;
        using var settings = JsonDocument.Parse(File.ReadAllBytes(path));
        // The record is a JSON text held as a string inside the settings JSON, so it is taken out
        // as a string and parsed a second time.
        if (!settings.RootElement.TryGetProperty("Setting.UserData", out var record)) return 1;
        using var user = JsonDocument.Parse(record.GetString()!);
        return user.RootElement.GetProperty("UiLevelId").GetInt32();
    }

    private static int LevelsWon(string dataDirectory) =>
        File.ReadLines(Path.Combine(dataDirectory, GameHost.LogFileName)).Count(l => l.StartsWith("[info] Level ", StringComparison.Ordinal) && l.Contains("ended (won)", StringComparison.Ordinal));

    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_signal_closes_the_game_like_its_window_with_a_line_saying_why_and_every_won_level_kept(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        using var game = new RunningGame(data.Path, "--autoplay", "--log-level", "info");
        // No level count is passed, so the game plays on until the signal comes; waiting for level
        // 2 guarantees wins to lose.
        Assert.True(game.WaitForLine("Level 2 ended", TimeSpan.FromMinutes(3)), "two levels were not played within three minutes");

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains(game.Lines, l => l.StartsWith("Stopping at frame ", StringComparison.Ordinal) && l.Contains($"SIG{signal} received", StringComparison.Ordinal));
        Assert.Contains(game.Lines, l => l.StartsWith("State hash ", StringComparison.Ordinal));
        // Counted from the log after the exit, because more levels may have been won between the
        // wait and the signal. A fresh folder starts at level 1 and each win moves it on by one,
        // so 2 wins must leave level 3 stored.
        var won = LevelsWon(data.Path);
        Assert.True(won >= 2);
        Assert.Equal(won + 1, StoredLevel(data.Path));
    }

    [Fact]
    public void A_run_ended_by_its_level_count_on_the_success_form_resumes_at_the_next_level()
    {
        using var data = new TempFolder();
        var options = new RunOptions { Headless = true, Autoplay = true, Levels = 1, DataDirectory = data.Path, LogLevel = Zorv.Engine.LogLevel.Error };

        Assert.Equal(0, GameRun.Run(options, TextWriter.Null, out var levels));

        Assert.True(Assert.Single(levels).Won);
        Assert.Equal(2, StoredLevel(data.Path));
        // The next run starts there.
        var next = options with { Levels = 1 };
        Assert.Equal(0, GameRun.Run(next, TextWriter.Null, out _));
        Assert.Equal(3, StoredLevel(data.Path));
    }

    [Fact]
    public void Settings_that_cannot_be_saved_end_the_run_with_exit_code_4_and_one_line_at_start()
    {
        using var data = new TempFolder();
        // A folder in the file's place makes the save fail whatever rights the user running the
        // tests has.
        Directory.CreateDirectory(data.File("settings.json"));

        var result = DesktopProcess.Run(false, "--headless", "--autoplay", "--levels", "1", "--data-dir", data.Path, "--log-level", "warning");

        Assert.Equal(GameHost.SaveFailed, result.ExitCode);
        // Assert.Single fails on no match and on several, so the complaint must appear exactly
        // once.
        var line = Assert.Single(result.Error.Split('\n'), l => l.Contains("settings.json", StringComparison.Ordinal));
        Assert.Contains("is a folder", line, StringComparison.Ordinal);
        Assert.Single(result.Error.Split('\n'), l => l.Contains("Your progress could not be saved.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("pipe", "is not a regular file")]
    [InlineData("device", "is not a regular file")]
    public void A_level_file_that_is_not_a_regular_file_stops_the_run_with_one_line_and_exit_code_1(string kind, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        var level = data.File("Odd.scene");
        Zorv.Engine.Testing.OddFile.Make(level, kind);

        var result = DesktopProcess.Run(false, "--headless", "--frames", "10", "--level-file", level, "--data-dir", data.File("data"), "--log-level", "error");

        Assert.Equal(1, result.ExitCode);
        // Dropping empty pieces removes the one after the last line break, so a second line of any
        // text fails the test. The cut at " (a pipe" leaves a line without that ending whole.
        Assert.Equal($"error: {level}: {reason}", Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)).Split(" (a pipe")[0]);
    }
}
