/*
 * Runs the program once with its input recorded and once with that recording as input, then
 * requires the same transcript and the same state hash from both. Play starts each run in a data
 * folder of its own, so the replay cannot pick up progress the recorded run saved. A last test
 * gives a recording path that cannot be written and expects one error line.
 */
using System.Text.RegularExpressions;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>--record writes what the player's fingers and keys did; --input plays it back to the very same game.</summary>
public partial class RecordReplayTests
{
    [WindowFact]
    public void A_recorded_window_run_of_three_levels_replays_headless_to_the_same_transcript_and_state()
    {
        using var data = new TempFolder();
        // The window's own clock: frames last what the machine gave them, and the replay must too.
        var recorded = Play(data, "window", true, "--autoplay", "--levels", "3", "--record", data.File("run.input.json"));
        // No --autoplay here: the replay must get its input from the recording alone.
        var replayed = Play(data, "replay", false, "--input", data.File("run.input.json"), "--levels", "3");

        // Two runs that stopped early in the same way would also be equal, so the number of
        // finished levels is checked first.
        Assert.Equal(3, Regex.Matches(recorded.Transcript, "\"event\":\"level_end\"").Count);
        Assert.Equal(recorded.Hash, replayed.Hash);
        Assert.Equal(recorded.Transcript, replayed.Transcript);
    }

    [Fact]
    public void A_recorded_headless_endless_run_replays_to_the_same_transcript_and_state()
    {
        using var data = new TempFolder();
        var recorded = Play(data, "endless", false, "--endless", "7", "--autoplay", "--levels", "2", "--record", data.File("run.input.json"));
        // --endless is passed again with the same value, as the replay is told on its command line
        // which levels to play.
        var replayed = Play(data, "replay", false, "--endless", "7", "--input", data.File("run.input.json"), "--levels", "2");

        Assert.Equal(2, Regex.Matches(recorded.Transcript, "\"event\":\"level_end\"").Count);
        Assert.Equal(recorded.Hash, replayed.Hash);
        Assert.Equal(recorded.Transcript, replayed.Transcript);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void A_recording_that_cannot_be_written_stops_the_run_before_its_first_frame(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        var path = data.File("run.input.json");
        Zorv.Engine.Testing.OddFile.Make(path, kind);

        var run = DesktopProcess.Run(false, "--headless", "--frames", "10", "--data-dir", data.File("data"), "--record", path);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"error: cannot write the recording '{path}'", run.Error, StringComparison.Ordinal);
        // Trim takes off the final line break, which would otherwise count as a second, empty
        // line.
        Assert.Single(run.Error.Trim().Split('\n'));
    }

    private sealed record Played(string Transcript, string Hash);

    private static Played Play(TempFolder data, string name, bool window, params string[] args)
    {
        var folder = data.File(name);
        var transcript = data.File(name + ".jsonl");
        var run = DesktopProcess.Run(window, [.. (window ? Array.Empty<string>() : ["--headless"]), "--data-dir", folder, "--log-level", "error",
            "--hash-every", "30", "--transcript", transcript, .. args]);
        Assert.True(run.GameExitCode(0) == 0, $"{name}: exit code {run.ExitCode}: {run.Output}{run.Error}");
        // The whole matched text is kept, frame number included, so two runs are equal only when
        // the hash was taken after the same frame.
        var hash = StateHashLine().Match(File.ReadAllText(Path.Combine(folder, "zorvgf.log")));
        Assert.True(hash.Success, name + ": no state hash in the log");
        return new Played(File.ReadAllText(transcript), hash.Value);
    }

    [GeneratedRegex("State hash [0-9a-f]+ after frame [0-9]+")]
    private static partial Regex StateHashLine();
}
