/*
 * Runs each program in a child process and prints its median, minimum and maximum start-up time,
 * with the median also as a multiple of the first program's. Run reads the options, opens the
 * shared display, builds the program list and goes through it round by round. Launch starts one
 * process, blocks on its output until the first-frame line, and lets it finish before the next one
 * starts, so launches do not overlap. Median then condenses the collected times for the report.
 */
using System.Diagnostics;
using System.Globalization;

namespace ZorvGF.Bench.Startup;

/// <summary>
/// Start-up side by side in one run, on one virtual display: an empty Raylib-cs window, the
/// executable the play command builds, and a published build (--published DIR), launched in turn,
/// each timed from the start of its process to its "First frame drawn" line.
/// </summary>
internal static class StartupProfile
{
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var launches = 15;
        string? published = null;
        // Stops one short of the end because a flag takes the word after it as its value; a flag
        // in last place is therefore ignored. When a flag is repeated, the later value wins.
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == "--launches") launches = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--published") published = Path.GetFullPath(args[i + 1]);
        }

        using var display = VirtualDisplay.Start();
        if (display == null)
        {
            output.WriteLine("Xvfb is not installed (apt-get install -y xvfb).");
            return 1;
        }

        var data = Path.Combine(Path.GetTempPath(), "zorv-bench-startup-" + Environment.ProcessId);
        var bench = Environment.ProcessPath!;
        // The first entry is the yardstick for the ratios below, so it has to stay first. Under
        // the dotnet host the process path is dotnet itself, which needs the bench's assembly as
        // its first argument; otherwise the path is the bench's own executable.
        var programs = new List<(string Name, string Path, string[] Args)>
        {
            ("empty Raylib-cs window", bench, Path.GetFileNameWithoutExtension(bench) == "dotnet" ? [typeof(StartupProfile).Assembly.Location, "empty-window"] : ["empty-window"]),
            ("play command's build", DesktopExecutable.Path, ["--frames", "2", "--data-dir", data]),
        };
        if (published != null) programs.Add(("published build", Path.Combine(published, "ZorvGF.App"), ["--frames", "2", "--data-dir", data]));

        output.WriteLine($"start-up to the first drawn frame: {launches} launches of each, taking turns, one warm-up round; load average {Game.FrameProfile.LoadAverage()}");
        var times = programs.ToDictionary(p => p.Name, _ => new List<double>());
        // Round 0 is the warm-up and its times are dropped, hence the inclusive bound: 15 launches
        // make 16 rounds and 15 kept times. Taking turns spreads a passing load on the machine
        // over the programs.
        for (var round = 0; round <= launches; round++)
        {
            foreach (var (name, path, arguments) in programs)
            {
                var ms = Launch(path, arguments, display.Name);
                if (round > 0) times[name].Add(ms);
            }
        }

        var floor = Median(times[programs[0].Name]);
        foreach (var (name, path, _) in programs)
        {
            var list = times[name];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-24} median {Median(list):F0} ms (min {list.Min():F0}, max {list.Max():F0}), {Median(list) / floor:F2} x the empty window; {path}"));
        }

        if (Directory.Exists(data)) Directory.Delete(data, true);
        return 0;
    }

    private static double Launch(string path, string[] arguments, string display)
    {
        var start = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(path),
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        // Started before the process is created, so creating it counts as start-up time.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // The empty handler keeps standard error drained; a child that filled that pipe would
        // block while this method waits on standard output.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("First frame", StringComparison.Ordinal)) break;
        // Read before the child shuts down, so its remaining work is not counted.
        var ms = clock.Elapsed.TotalMilliseconds;
        if (line == null) throw new InvalidOperationException(path + " ended without a first frame.");
        // Empties the pipe before waiting, since a child blocked on a full pipe would not exit.
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return ms;
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy and needs at least one value. An even count averages the middle two: 10,
        // 20, 30, 40 gives 25.
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
