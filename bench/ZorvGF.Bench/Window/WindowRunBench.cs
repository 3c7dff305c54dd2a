using System.Diagnostics;
using System.Globalization;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// Hitches a player would see: the autopilot plays the level table in the window, level after level
/// (30 unless told), frames uncapped on a fixed game clock of 1/60 s, and every frame (game,
/// physics, drawing and the buffer swap) is timed on its own. The first level's first second (the
/// window opening, the first draws) is reported apart.
/// </summary>
internal static class WindowRunBench
{
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public static int Run(int levels, TextWriter output)
    {
        var data = Path.Combine(Path.GetTempPath(), "zorv-bench-window-" + Environment.ProcessId);
        var options = new ZorvGF.DevTools.CommandLine.RunOptions
        {
            Autoplay = true,
            Levels = levels,
            CapFrameRate = false,
            FixedDeltaTime = 1f / 60f,
            DataDirectory = data,
            LogLevel = Zorv.Engine.LogLevel.Warning,
        };
        var times = new List<double>(levels * 2500);
        var frameOfWorst = 0;
        using (var run = new GameRun(options, Console.Error))
        {
            if (run.Open() is { } failed) return failed;
            if (run.Host.Frontend is not DesktopWindow)
            {
                output.WriteLine("bench: the window run needs the window (xvfb-run -a).");
                return GameHost.LaunchFailed;
            }

            while (true)
            {
                var start = Stopwatch.GetTimestamp();
                if (!run.Host.Step()) break;
                times.Add((Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency);
            }
        }

        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException)
        {
        }

        // The first second of the game clock: the window opening and every first draw.
        const int firstSecond = 60;
        var counted = times.Skip(firstSecond).ToArray();
        if (counted.Length == 0)
        {
            output.WriteLine("bench: the run ended within its first second.");
            return GameHost.LaunchFailed;
        }

        for (var i = 0; i < counted.Length; i++)
            if (counted[i] > counted[frameOfWorst]) frameOfWorst = i;
        var worst = counted[frameOfWorst];
        var over = counted.Count(t => t > FrameBudgetMs);
        var firstWorst = times.Take(firstSecond).Max();
        Array.Sort(counted);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {levels} levels played in the window by the autopilot, {times.Count} frames; after the first second: median {counted[counted.Length / 2]:F2} ms, p99 {counted[(int)Math.Ceiling(counted.Length * 0.99) - 1]:F2} ms, worst {worst:F1} ms (frame {frameOfWorst + firstSecond + 1}), {over} frames over {FrameBudgetMs:F1} ms; the first second's worst {firstWorst:F1} ms; collections gen0/1/2 {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}; load average {ZorvGF.Bench.Game.FrameProfile.LoadAverage()}"));
        return 0;
    }
}
