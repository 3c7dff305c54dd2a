using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Zorv.Engine;

namespace ZorvGF.Bench.Game;

/// <summary>
/// How the cost of a level grows with its size: the designed level and stress levels of 1k, 5k,
/// 10k and 50k items made from it, each in a process of its own so its memory is its own. For each:
/// the time before the first frame, the level load (from the frame its scene was asked for to the
/// first playable frame) with its longest frame and the collections' pauses in it, the resident
/// memory, and the mean and p99 frame of the same stretch of play, after the designed level was
/// played once in the same process to compile the code. The autopilot plays; the time it
/// spends reading the track and planning is taken out of every frame, so the figures are the game's.
/// </summary>
internal static class GrowthProfile
{
    private static readonly int[] s_defaultSizes = [1_000, 5_000, 10_000, 50_000];

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var frames = Option(args, "--frames", PlayFrameBenchmark.MeasuredFrames);
        var sizes = OptionList(args, "--items") ?? s_defaultSizes;
        var runs = Option(args, "--runs", 1);
        output.WriteLine($"size growth: each level in a fresh process, {frames} frames played after {PlayFrameBenchmark.SkippedFrames} skipped, the autopilot's own time taken out of each frame; load average {FrameProfile.LoadAverage()}");
        output.WriteLine("  level       items  before 1st frame  load      load frames  longest load frame  GC pause in load  peak RSS   RSS after load  heap after load  mean frame  p99 frame");
        var results = new List<(int Items, Figures F)>();
        for (var run = 0; run < runs; run++)
        {
            foreach (var items in new[] { 0 }.Concat(sizes))
            {
                var f = Child(items, frames);
                if (f == null)
                {
                    output.WriteLine($"  {Name(items),-10} failed");
                    return 1;
                }

                results.Add((items, f));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {Name(items),-10} {f.Items,6:N0}  {f.BeforeFirstFrameMs,12:F0} ms  {f.LoadMs,6:F0} ms  {f.LoadFrames,11}  {f.LongestLoadFrameMs,15:F1} ms  {f.GcPauseInLoadMs,13:F0} ms  {f.PeakRssMb,6:F0} MB  {f.RssAfterLoadMb,11:F0} MB  {f.HeapAfterLoadMb,12:F1} MB  {f.MeanFrameMs,7:F4} ms  {f.P99FrameMs,6:F4} ms"));
            }
        }

        var normal = results.Where(r => r.Items == 0).Select(r => r.F).ToList();
        foreach (var items in sizes)
        {
            var level = results.Where(r => r.Items == items).Select(r => r.F).ToList();
            var extraMb = Median(level.Select(f => f.RssAfterLoadMb)) - Median(normal.Select(f => f.RssAfterLoadMb));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {Name(items),-10} against normal: mean frame {Median(level.Select(f => f.MeanFrameMs)) / Median(normal.Select(f => f.MeanFrameMs)):F2} x, p99 {Median(level.Select(f => f.P99FrameMs)) / Median(normal.Select(f => f.P99FrameMs)):F2} x; load {Median(level.Select(f => f.LoadMs)) / Median(level.Select(f => (double)f.Items)) * 1000:F1} µs per item; resident memory {extraMb * 1024 / Median(level.Select(f => (double)f.Items)):F2} KB per item above the normal level"));
        }

        return 0;
    }

    /// <summary>One level measured in this process; prints its figures as one JSON line.</summary>
    public static int RunOne(IReadOnlyList<string> args, TextWriter output)
    {
        var items = Option(args, "--items", 0);
        var frames = Option(args, "--frames", PlayFrameBenchmark.MeasuredFrames);
        var file = items == 0 ? BenchLevels.DesignedScene : BenchLevels.StressFile(items);
        var placed = BenchLevels.ItemCount(file);
        WarmUp(frames);
        BenchGame.SettleHeap();

        var start = Stopwatch.GetTimestamp();
        using var game = new BenchGame(file, autoplay: true);
        var beforeFirst = Milliseconds(start, Stopwatch.GetTimestamp());
        var pilot = new TimedSource(InputSystem.Of(game.Runtime).Source!);
        InputSystem.Of(game.Runtime).Source = pilot;

        // Frames up to the first playable one; the level load is the last stretch of frames with a scene loading.
        var times = new List<double>();
        var pauses = new List<TimeSpan>();
        var collections = new List<int>();
        var loadStart = -1;
        var wasLoading = false;
        for (var i = 0; i < 20_000 && !game.IsPlayable; i++)
        {
            var loading = game.Runtime.Scenes.IsLoading;
            if (loading && !wasLoading) loadStart = times.Count;
            wasLoading = loading;
            pauses.Add(GC.GetTotalPauseDuration());
            var gen1 = GC.CollectionCount(1);
            times.Add(TimedStep(game, pilot));
            collections.Add(GC.CollectionCount(1) - gen1);
        }

        if (!game.IsPlayable || loadStart < 0) throw new InvalidOperationException("No level became playable.");
        var load = times.Skip(loadStart).ToList();
        var gcPause = (GC.GetTotalPauseDuration() - pauses[loadStart]).TotalMilliseconds;
        var peakAfterLoad = Rss("VmHWM:");
        var rssAfterLoad = Rss("VmRSS:");
        var heap = GC.GetTotalMemory(false) / 1048576.0;

        for (var i = 0; i < PlayFrameBenchmark.SkippedFrames; i++) game.Step();
        BenchGame.SettleHeap();
        var play = new double[frames];
        for (var i = 0; i < frames; i++) play[i] = TimedStep(game, pilot);
        var mean = play.Average();
        Array.Sort(play);

        var figures = new Figures(placed, beforeFirst, load.Sum(), load.Count, load.Max(), gcPause,
            Math.Max(peakAfterLoad, Rss("VmHWM:")), rssAfterLoad, heap, mean, play[(int)Math.Ceiling(frames * 0.99) - 1]);
        if (args.Contains("--frame-times")) output.WriteLine("load frames (ms): " + string.Join(' ', load.Select((t, i) => t.ToString("F1", CultureInfo.InvariantCulture) + (collections[loadStart + i] > 0 ? "(gen1)" : ""))));
        output.WriteLine(JsonSerializer.Serialize(figures));
        return 0;
    }

    /// <summary>The designed level played once first, so the measured level does not pay for compiling the code.</summary>
    private static void WarmUp(int frames)
    {
        using var game = new BenchGame(BenchLevels.DesignedScene, autoplay: true);
        if (!game.StepUntilPlayable(3000)) throw new InvalidOperationException("The warm-up level did not become playable.");
        for (var i = 0; i < PlayFrameBenchmark.SkippedFrames + frames; i++) game.Step();
    }

    private static double TimedStep(BenchGame game, TimedSource pilot)
    {
        pilot.Elapsed = 0;
        var t0 = Stopwatch.GetTimestamp();
        game.Step();
        return Milliseconds(t0, Stopwatch.GetTimestamp()) - pilot.Elapsed * 1000.0 / Stopwatch.Frequency;
    }

    private static Figures? Child(int items, int frames)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(GrowthProfile).Assembly.Location);
        foreach (var a in new[] { "growth-one", "--items", items.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) return null;
        var last = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(l => l.StartsWith('{'));
        return last == null ? null : JsonSerializer.Deserialize<Figures>(last);
    }

    private static string Name(int items) => items == 0 ? "normal" : string.Create(CultureInfo.InvariantCulture, $"{items / 1000}k");

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>A line of /proc/self/status in MB (0 where there is none).</summary>
    private static double Rss(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return double.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException)
        {
        }

        return 0;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static int Option(IReadOnlyList<string> args, string name, int fallback)
    {
        for (var i = 0; i + 1 < args.Count; i++)
            if (args[i] == name && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= 0) return v;
        return fallback;
    }

    private static int[]? OptionList(IReadOnlyList<string> args, string name)
    {
        for (var i = 0; i + 1 < args.Count; i++)
            if (args[i] == name) return args[i + 1].Split(',').Select(s => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture)).ToArray();
        return null;
    }

    public sealed record Figures(int Items, double BeforeFirstFrameMs, double LoadMs, int LoadFrames, double LongestLoadFrameMs, double GcPauseInLoadMs,
        double PeakRssMb, double RssAfterLoadMb, double HeapAfterLoadMb, double MeanFrameMs, double P99FrameMs);

    /// <summary>The autopilot with the time it spends polled counted, so a frame can be timed without it.</summary>
    private sealed class TimedSource(IInputSource inner) : IInputSource
    {
        public long Elapsed { get; set; }

        public void Poll(InputFrame frame)
        {
            var t0 = Stopwatch.GetTimestamp();
            inner.Poll(frame);
            Elapsed += Stopwatch.GetTimestamp() - t0;
        }
    }
}
