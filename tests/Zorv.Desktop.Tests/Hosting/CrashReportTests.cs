/*
 * Makes the game fail in several ways and checks the crash report left behind. Some tests run the
 * whole program, read the crash-*.json it wrote, pass that same file back as --input and compare
 * the state hash in the replay's log with the one in the report. Others call CrashReport.Write or
 * open a GameHost inside the test process, where the failure can be arranged directly. Each test
 * works in its own temporary folder, and replays get a subfolder apart from the crashed run's.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Raylib_cs;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Engine;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>A failure that ends the game leaves one report in the data folder, whose input replays the run to the crash.</summary>
public partial class CrashReportTests
{
    /// <summary>
    /// Used for the crash, the replay's length and the expected texts alike: the two hashes can
    /// only be compared when both runs stop at the same frame.
    /// </summary>
    private const int CrashFrame = 900;

    [Fact]
    public void A_crash_writes_one_report_whose_input_replays_the_run_to_the_same_state()
    {
        using var data = new TempFolder();
        // A player with progress: the second run starts from the first one's level and gold.
        Assert.Equal(0, DesktopProcess.Run(false, "--headless", "--autoplay", "--levels", "1", "--data-dir", data.File("crashed")).ExitCode);
        var crashed = DesktopProcess.Run(false, "--headless", "--autoplay", "--levels", "3", "--data-dir", data.File("crashed"), "--crash-at-frame", $"{CrashFrame}");

        Assert.Equal(1, crashed.ExitCode);
        // The clean first run used this folder too, so a single match also shows that a run
        // without a failure leaves no report.
        var path = Assert.Single(Directory.GetFiles(data.File("crashed"), "crash-*.json"));
        Assert.Contains($"A crash report is in {path}; it replays the run up to the crash: --headless --input {path} --frames {CrashFrame}", crashed.Error, StringComparison.Ordinal);
        using var report = JsonDocument.Parse(File.ReadAllText(path));
        var root = report.RootElement;
        var version = DesktopProcess.Run(false, "--version").Output.Trim();
        // Without this, a build that does not know its version would pass the next check with
        // "unknown" on both sides.
        Assert.NotEqual("unknown", version);
        Assert.Equal(version, root.GetProperty("version").GetString());
        Assert.Contains("linux-x64", root.GetProperty("system").GetString(), StringComparison.Ordinal);
        Assert.Equal(CrashFrame, root.GetProperty("frame").GetInt32());
        Assert.Equal($"System.InvalidOperationException: The crash asked for at frame {CrashFrame} (--crash-at-frame).", root.GetProperty("error").GetString());
        Assert.Contains(root.GetProperty("stack").EnumerateArray(), line => line.GetString()!.Contains("EngineRuntime.Frame()", StringComparison.Ordinal));
        var log = root.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToArray();
        // The report carries a limited stretch of log lines: at least 10, at most 40.
        Assert.InRange(log.Length, 10, 40);
        Assert.Contains(log, line => line.Contains("Autopilot", StringComparison.Ordinal));
        // The log's first line says the same version.
        Assert.StartsWith($"[info] ZorvGF {version} on ", File.ReadLines(data.File("crashed/zorvgf.log")).First(), StringComparison.Ordinal);

        // The report is itself the input script: the autopilot's fingers, without the autopilot,
        // from a data folder holding the settings the run started from, on the day it started.
        Directory.CreateDirectory(data.File("replay"));
        // The settings are stored as one JSON string, so GetString gives back the file's text. It
        // must be in place before the replay starts; an empty folder would begin without the first
        // run's level and gold, and the recorded input would meet a different game.
        File.WriteAllText(data.File("replay/settings.json"), root.GetProperty("settingsAtStart").GetString());
        var replay = DesktopProcess.Run(false, "--headless", "--data-dir", data.File("replay"), "--input", path, "--frames", $"{CrashFrame}",
            "--today", root.GetProperty("startedAt").GetString()!);
        Assert.True(replay.ExitCode == 0, replay.Error);
        // The expected line is rebuilt from the report, so hash and frame are checked together. If
        // the log has no such line, Value is empty and the comparison fails.
        Assert.Equal($"State hash {root.GetProperty("stateHash").GetString()} after frame {CrashFrame}.", StateHashLine().Match(File.ReadAllText(data.File("replay/zorvgf.log"))).Value);
    }

    [WindowFact]
    public void A_crash_in_the_window_says_where_its_report_is_and_the_report_replays_headless()
    {
        using var data = new TempFolder();
        var shot = data.File("crash.png");
        // The window's real clock: the report's frame times carry it into the replay.
        var crashed = DesktopProcess.Run(true, "--autoplay", "--frames", "660", "--crash-at-frame", "600", "--data-dir", data.File("crashed"), "--screenshot", shot);

        Assert.True(crashed.GameExitCode(1) == 1, $"exit code {crashed.ExitCode}: {crashed.Output}{crashed.Error}");
        var path = Assert.Single(Directory.GetFiles(data.File("crashed"), "crash-*.json"));
        Assert.Contains($"A crash report is in {path}", crashed.Error, StringComparison.Ordinal);
        var image = Raylib.LoadImage(shot);
        // The image lives in native memory that the garbage collector does not free, so it is
        // unloaded even when the colour check fails.
        try
        {
            // The message panel fills the middle of the picture.
            var panel = Raylib.GetImageColor(image, 270, 700);
            // Wide bounds for a dark red: 140,30,30 would pass, a grey of 120,120,120 would not.
            Assert.True(panel.R > 100 && panel.G < 60 && panel.B < 60, $"panel colour {panel.R},{panel.G},{panel.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        using var report = JsonDocument.Parse(File.ReadAllText(path));
        // No settings are copied this time, because the crashed run also began in a fresh folder.
        var replay = DesktopProcess.Run(false, "--headless", "--data-dir", data.File("replay"), "--input", path, "--frames", "600");
        Assert.True(replay.ExitCode == 0, replay.Error);
        Assert.Equal($"State hash {report.RootElement.GetProperty("stateHash").GetString()} after frame 600.", StateHashLine().Match(File.ReadAllText(data.File("replay/zorvgf.log"))).Value);
    }

    [Fact]
    public void A_report_the_disk_refuses_is_a_reason_not_a_second_failure()
    {
        using var data = new TempFolder();
        // A plain file stands where the folder should be, so writing below it fails whatever
        // rights the test's user has.
        var notAFolder = data.File("file");
        File.WriteAllText(notAFolder, "x");
        var details = new CrashReport.Details("ZorvGF", new InvalidOperationException("boom"), 3, null, ["[info] a line"]);

        var path = CrashReport.Write(notAFolder, details, new InputRecorder(), out var problem);

        Assert.Null(path);
        Assert.False(string.IsNullOrEmpty(problem));
        // The file made above is still the only entry, so the failed write left nothing beside it.
        Assert.Equal(["file"], Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Two_crashes_in_one_second_write_two_reports()
    {
        using var data = new TempFolder();
        var details = new CrashReport.Details("ZorvGF", new InvalidOperationException("boom"), 3, "00", []);
        // The same details are written twice in a row, so neither the content nor, as a rule, the
        // second on the clock can tell the two names apart.
        var first = CrashReport.Write(data.Path, details, new InputRecorder(), out _);
        var second = CrashReport.Write(data.Path, details, new InputRecorder(), out _);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        // The second report must also load as an input script, even though its recorder has
        // recorded nothing.
        Assert.True(ScriptedInput.TryLoad(second!, out _, out var error), error);
    }

    [Fact]
    public void A_failure_before_the_first_frame_is_reported_like_one_in_a_frame()
    {
        using var data = new TempFolder();
        var error = new StringWriter();
        var options = new ZorvGF.DevTools.CommandLine.RunOptions { Headless = true, DataDirectory = data.Path, LogLevel = LogLevel.Error };
        using var host = new GameHost(options, new ZorvGFDefinition(), [new FailingPlugin()], error);

        // The plugin's exception must not escape from Open; it comes back as this code, with the
        // text in the error writer.
        Assert.Equal(GameHost.LaunchFailed, host.Open());

        var path = Assert.Single(Directory.GetFiles(data.Path, "crash-*.json"));
        Assert.StartsWith("error: the game could not start: InvalidOperationException: a plugin that cannot load", error.ToString(), StringComparison.Ordinal);
        Assert.Contains($"A crash report is in {path}", error.ToString(), StringComparison.Ordinal);
        using var report = JsonDocument.Parse(File.ReadAllText(path));
        // No frame has run, so the number is 0, and the steps must still be an array for a reader
        // to walk.
        Assert.Equal(0, report.RootElement.GetProperty("frame").GetInt32());
        Assert.Equal(JsonValueKind.Array, report.RootElement.GetProperty("steps").ValueKind);
    }

    private sealed class FailingPlugin : RunPlugin
    {
        public override int? Loaded(GameHost host) => throw new InvalidOperationException("a plugin that cannot load");
    }

    /// <summary>
    /// The generator fills in this method, which is why both it and the class are partial. The hash
    /// is matched in lower-case hex only.
    /// </summary>
    [GeneratedRegex("State hash [0-9a-f]+ after frame [0-9]+\\.")]
    private static partial Regex StateHashLine();
}
