using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Zorv.Engine;

namespace ZorvGF.Bench.Game;

/// <summary>
/// How the cost of a level grows with its size: the designed level and stress levels of 1k, 5k,
/// 10k and 50k items made from it, each in a process of its own so its memory is its own, the
/// levels taking turns. For each: the load from the level's request (the level file's check
/// included) to the first playable frame, with its longest frame and the collections' pauses in it;
/// the peak resident memory over the whole play, through the end line, the boss, the result form
/// and the level's reload, and what the last collection kept; the mean and p99 frame of the same
/// stretch of play in the level's first play and in its second, once the runtime's optimising
/// compiler has finished. A shipped level of every item kind is played first in each process, so no
/// level pays for compiling the game's code. The autopilot plays; the time it spends reading the
/// track and planning is taken out of every frame, so the figures are the game's.
/// </summary>
internal static class GrowthProfile
{
    private static readonly int[] s_defaultSizes = [1_000, 5_000, 10_000, 50_000];

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var frames = Option(args, "--frames", PlayFrameBenchmark.MeasuredFrames);
        var sizes = OptionList(args, "--items") ?? s_defaultSizes;
        var runs = Option(args, "--runs", 1);
        output.WriteLine($"size growth: each level in a fresh process, the levels taking turns run by run; the load from the level's request (its file's check included) to the first playable frame; peak resident memory over the whole play (end line, boss, result form, the level's reload); {frames} frames after {PlayFrameBenchmark.SkippedFrames} skipped, in the first play and again once the runtime's optimising compiler is done, the autopilot's own time taken out; load average {FrameProfile.LoadAverage()}");
        output.WriteLine("  level       items  check     load      load frames  longest load frame  GC pause in load  peak RSS   kept at end  play frames  first play mean/p99     warm mean/p99");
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
                    $"  {Name(items),-10} {f.Items,6:N0}  {f.CheckMs,5:F0} ms  {f.LoadMs,6:F0} ms  {f.LoadFrames,11}  {f.LongestLoadFrameMs,15:F1} ms  {f.GcPauseInLoadMs,13:F0} ms  {f.PeakRssMb,6:F1} MB  {f.KeptAtEndMb,8:F1} MB  {f.PlayFrames,11}  {f.FirstMeanMs,7:F4} / {f.FirstP99Ms,6:F4} ms  {f.MeanFrameMs,7:F4} / {f.P99FrameMs,6:F4} ms"));
            }
        }

        var normal = results.Where(r => r.Items == 0).Select(r => r.F).ToList();
        double N(Func<Figures, double> figure) => Median(normal.Select(figure));
        foreach (var items in sizes)
        {
            var level = results.Where(r => r.Items == items).Select(r => r.F).ToList();
            double L(Func<Figures, double> figure) => Median(level.Select(figure));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {Name(items),-10} against normal (medians): warm mean frame {L(f => f.MeanFrameMs) / N(f => f.MeanFrameMs):F2} x, p99 {L(f => f.P99FrameMs) / N(f => f.P99FrameMs):F2} x; first play mean {L(f => f.FirstMeanMs) / N(f => f.FirstMeanMs):F2} x, p99 {L(f => f.FirstP99Ms) / N(f => f.FirstP99Ms):F2} x; load {L(f => f.LoadMs):F0} ms, longest load frame {L(f => f.LongestLoadFrameMs):F1} ms; peak memory {(L(f => f.PeakRssMb) - N(f => f.PeakRssMb)) * 1024 / L(f => f.Items):F2} KB per item above the normal level"));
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

        // The load runs from the level's request (the level file's check included) to its first playable frame.
        var pausesBefore = GC.GetTotalPauseDuration();
        var start = Stopwatch.GetTimestamp();
        var game = new BenchGame(file, autoplay: true);
        var check = Milliseconds(start, Stopwatch.GetTimestamp());
        var peakAtCheck = Rss("VmHWM:");
        var pilot = new TimedSource(InputSystem.Of(game.Runtime).Source!);
        InputSystem.Of(game.Runtime).Source = pilot;

        // Frames up to the first playable one; the level's frames are the last stretch of frames with a scene loading.
        var times = new List<double>();
        var collections = new List<int>();
        var loadStart = -1;
        var wasLoading = false;
        for (var i = 0; i < 20_000 && !game.IsPlayable; i++)
        {
            var loading = game.Runtime.Scenes.IsLoading;
            if (loading && !wasLoading) loadStart = times.Count;
            wasLoading = loading;
            var gen1 = GC.CollectionCount(1);
            times.Add(TimedStep(game, pilot));
            collections.Add(GC.CollectionCount(1) - gen1);
        }

        if (!game.IsPlayable || loadStart < 0) throw new InvalidOperationException("No level became playable.");
        var load = times.Skip(loadStart).ToList();
        var loadMs = Milliseconds(start, Stopwatch.GetTimestamp()) - pilot.Elapsed * 1000.0 / Stopwatch.Frequency;
        var gcPause = (GC.GetTotalPauseDuration() - pausesBefore).TotalMilliseconds;

        var peakAtLoad = Rss("VmHWM:");
        var first = Stretch(game, pilot, frames);

        // The rest of the play: the end line, the boss, the result form and the level's reload.
        var playFrames = first.Frames + PlayToNext(game);
        var peak = Rss("VmHWM:");
        var kept = GC.GetGCMemoryInfo(GCKind.Any).PromotedBytes / 1048576.0;
        game.Dispose();

        var warm = AfterTierUp(file, frames);
        var figures = new Figures(placed, check, loadMs, load.Count, load.Max(), gcPause, peakAtCheck, peakAtLoad, peak, kept, playFrames,
            first.Mean, first.P99, warm.Mean, warm.P99);
        if (args.Contains("--frame-times")) output.WriteLine("load frames (ms): " + string.Join(' ', load.Select((t, i) => t.ToString("F1", CultureInfo.InvariantCulture) + (collections[loadStart + i] > 0 ? "(gen1)" : ""))));
        output.WriteLine(JsonSerializer.Serialize(figures));
        return 0;
    }

    /// <summary>The most frames a whole play may take (the 50k level's is about 105,000).</summary>
    private const int MaxPlayFrames = 400_000;

    /// <summary>The stretch every level plays alike: <see cref="PlayFrameBenchmark.SkippedFrames"/> frames skipped, then <paramref name="frames"/> timed.</summary>
    private static (double Mean, double P99, int Frames) Stretch(BenchGame game, TimedSource pilot, int frames)
    {
        for (var i = 0; i < PlayFrameBenchmark.SkippedFrames; i++) game.Step();
        var play = new double[frames];
        for (var i = 0; i < frames; i++) play[i] = TimedStep(game, pilot);
        var mean = play.Average();
        Array.Sort(play);
        return (mean, play[(int)Math.Ceiling(frames * 0.99) - 1], PlayFrameBenchmark.SkippedFrames + frames);
    }

    /// <summary>
    /// The stretch in a fresh game of the same level, played again until a play compiles nothing new:
    /// the runtime compiles a method again, optimised, only once it has been called often enough
    /// after a pause in fresh code, so waiting alone would leave most of the code unoptimised.
    /// </summary>
    private static (double Mean, double P99, int Frames) AfterTierUp(string file, int frames)
    {
        var last = -1L;
        for (var round = 0; ; round++)
        {
            Thread.Sleep(300);
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            using var game = new BenchGame(file, autoplay: true);
            var pilot = new TimedSource(InputSystem.Of(game.Runtime).Source!);
            InputSystem.Of(game.Runtime).Source = pilot;
            if (!game.StepUntilPlayable(20_000)) throw new InvalidOperationException("No level became playable.");
            BenchGame.SettleHeap();
            var stretch = Stretch(game, pilot, frames);
            if ((compiled == last && System.Runtime.JitInfo.GetCompiledMethodCount() == compiled) || round == 8) return stretch;
            last = System.Runtime.JitInfo.GetCompiledMethodCount();
        }
    }

    /// <summary>The rest of the play (the end line, the boss, the result form) and the level's reload; the frames it took.</summary>
    private static int PlayToNext(BenchGame game)
    {
        var frames = 0;
        for (; frames < MaxPlayFrames && game.IsPlayable; frames++) game.Step();
        for (; frames < MaxPlayFrames && !game.IsPlayable; frames++) game.Step();
        if (!game.IsPlayable) throw new InvalidOperationException("The level did not come round again.");
        return frames;
    }

    /// <summary>
    /// A shipped level of every kind of item but not the measured one, played first, so the measured
    /// level does not pay for compiling the code and the normal level's first play is a first play too.
    /// </summary>
    private static void WarmUp(int frames)
    {
        using var game = new BenchGame(BenchLevels.ShippedScene(11), autoplay: true);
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

    public sealed record Figures(int Items, double CheckMs, double LoadMs, int LoadFrames, double LongestLoadFrameMs, double GcPauseInLoadMs,
        double PeakAtCheckMb, double PeakAtLoadMb, double PeakRssMb, double KeptAtEndMb, int PlayFrames, double FirstMeanMs, double FirstP99Ms, double MeanFrameMs, double P99FrameMs);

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
