using System.Diagnostics;
using System.Globalization;
using Zorv.Engine;

namespace ZorvGF.Bench.Game;

/// <summary>
/// What a mean hides: every frame of the stretch timed on its own, for the median, the 99th
/// percentile and the worst frame, with the bytes allocated and the collections run. Several rounds,
/// each a fresh game (the first round also pays for compiling the code); the figures of each round
/// and their medians are printed.
/// </summary>
internal static class FrameProfile
{
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        if (args.Contains("--warm")) return Warm(args, output);
        var rounds = Option(args, "--rounds", 5);
        var frames = Option(args, "--frames", PlayFrameBenchmark.MeasuredFrames);
        var levels = args.Contains("--level") ? new[] { args[args.ToList().IndexOf("--level") + 1] } : new[] { BenchLevels.Normal, BenchLevels.Stress };
        output.WriteLine($"frame profile: {frames} frames after {PlayFrameBenchmark.SkippedFrames} playing frames skipped, {rounds} rounds after one warm-up round, the levels taking turns; load average {LoadAverage()}");
        output.WriteLine($"  the autopilot plays; normal: {Path.GetFileNameWithoutExtension(BenchLevels.DesignedScene)} ({Kinds(BenchLevels.Normal)}); stress: {Kinds(BenchLevels.Stress)}");
        output.WriteLine("  both levels play the same stretch (the stress level's first stretch is the normal level); a round whose player has passed the end line by its last frame is marked, since from there on the levels differ");
        // Taking turns round by round, no level is measured while the code is less compiled than for the other.
        var results = levels.ToDictionary(l => l, _ => new List<Round>());
        for (var r = 0; r <= rounds; r++)
        {
            foreach (var level in levels)
            {
                var round = Measure(level, frames);
                if (r == 0) continue;
                results[level].Add(round);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {level,-7} round {r}: median {round.Median:F4} ms, p99 {round.P99:F4} ms, max {round.Max:F3} ms, mean {round.Mean:F4} ms; {round.Allocated} B allocated ({(double)round.Allocated / frames:F1} B/frame); gen0/1/2 collections {round.Gen0}/{round.Gen1}/{round.Gen2}; load {round.LoadMilliseconds:F0} ms; {round.Updating} behaviours updating; {round.Stretch}"));
            }
        }

        var medians = new Dictionary<string, double>();
        foreach (var level in levels)
        {
            var list = results[level];
            var median = MedianOf(list.Select(x => x.Median));
            medians[level] = median;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {level,-7} medians over rounds: median {median:F4} ms, p99 {MedianOf(list.Select(x => x.P99)):F4} ms, max {MedianOf(list.Select(x => x.Max)):F3} ms (worst of all {list.Max(x => x.Max):F3} ms), mean {MedianOf(list.Select(x => x.Mean)):F4} ms, {MedianOf(list.Select(x => (double)x.Allocated / frames)):F1} B/frame, level load {MedianOf(list.Select(x => x.LoadMilliseconds)):F0} ms"));
        }

        if (medians.TryGetValue(BenchLevels.Normal, out var normal) && medians.TryGetValue(BenchLevels.Stress, out var stress))
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  stress / normal median frame: {stress / normal:F2}"));
        return 0;
    }

    private static string Kinds(string level)
    {
        var kinds = BenchLevels.ItemKinds(level);
        // Keeps what follows the last dot of a type name: "ZorvGF.ItemDoor" becomes "ItemDoor".
        // For "Npc" LastIndexOf gives -1, the cut starts at 0 and the name stays whole.
        var parts = kinds.Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.Value:N0} {k.Key[(k.Key.LastIndexOf('.') + 1)..]}"));
        return string.Create(CultureInfo.InvariantCulture, $"{kinds.Values.Sum():N0} items: ") + string.Join(", ", parts);
    }

    /// <summary>
    /// Times are in milliseconds, and Allocated is the total of the stretch, not per frame. The
    /// runtime counts a collection for the younger generations as well, so one gen2 collection
    /// shows up in all three counts.
    /// </summary>
    private readonly record struct Round(double Median, double P99, double Max, double Mean, long Allocated, int Gen0, int Gen1, int Gen2, double LoadMilliseconds, int Updating, string Stretch);

    private static Round Measure(string level, int frames)
    {
        var file = BenchLevels.FileFor(level);
        using var game = new BenchGame(file, autoplay: true);
        // Started after the game is constructed, so the load figure covers only the frames stepped
        // until the level is playable.
        var load = Stopwatch.StartNew();
        if (!game.StepUntilPlayable(3000)) throw new InvalidOperationException("No level became playable.");
        var loadMs = load.Elapsed.TotalMilliseconds;
        for (var i = 0; i < PlayFrameBenchmark.SkippedFrames; i++) game.Step();
        // Must come before the counters are read, or the collection it makes would be counted as
        // the play's own.
        BenchGame.SettleHeap();

        // Allocated ahead of the allocation reading below; otherwise its 8 bytes per frame would
        // show up in the result.
        var times = new double[frames];
        var g0 = GC.CollectionCount(0);
        var g1 = GC.CollectionCount(1);
        var g2 = GC.CollectionCount(2);
        // Covers this thread only, whereas the collection counts above are for the whole process.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            game.Step();
            var now = Stopwatch.GetTimestamp();
            times[i] = (now - last) * 1000.0 / Stopwatch.Frequency;
            // The end of one frame is the start of the next, so no time falls between frames and
            // the times add up to the whole stretch.
            last = now;
        }

        // Read before averaging and sorting, so nothing these allocate is counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var mean = times.Average();
        Array.Sort(times);
        // The picks rely on the sort above. For 1000 frames the median is index 500, the upper of
        // the two middle ones, and p99 is index 990 - 1 = 989, which leaves ten slower frames
        // above it. Stretch looks at the live scene, and the game is disposed only once this
        // expression is complete.
        return new Round(times[frames / 2], times[(int)Math.Min(frames - 1, Math.Ceiling(frames * 0.99) - 1)], times[^1], mean, allocated,
            GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2, loadMs, game.Runtime.UpdatingBehaviourCount, Stretch());
    }

    /// <summary>Where the player stands after the last measured frame, against the level's end line.</summary>
    private static string Stretch()
    {
        var player = SceneObject.FindObjectOfType<PlayerEntity>();
        var endline = SceneObject.FindObjectOfType<ItemEndline>();
        if (player == null || endline == null) return "NOT PLAYING: no player or no end line";
        var z = player.Transform.Position.Z;
        var end = endline.Transform.Position.Z;
        var where = string.Create(CultureInfo.InvariantCulture, $"player at z {z:F1}, end line at {end:F0}");
        // A player exactly on the line already counts as past it.
        return z < end ? where : "PAST THE END LINE: " + where;
    }

    /// <summary>The shipped levels that between them hold every kind of level: doors only, NPCs, blocks, walls, glass walls, and all of them.</summary>
    private static readonly int[] s_levelKinds = [1, 5, 6, 7, 8, 12];

    /// <summary>
    /// Bytes allocated per frame over whole plays with warm pools: the autopilot plays a shipped level
    /// (each of <see cref="s_levelKinds"/> unless --level names one) again and again (a level file, so
    /// the same level comes round); the first play warms the pools, and each later play is measured
    /// from its first playable frame through the end line, the boss, the result form and the
    /// level's reload to the next play's first playable frame. The first play is reported beside.
    /// With --allocations the runtime's allocation samples name the types allocated meanwhile.
    /// </summary>
    private static int Warm(IReadOnlyList<string> args, TextWriter output)
    {
        var rounds = Option(args, "--rounds", 3);
        var levels = args.Contains("--level") ? [Option(args, "--level", 1)] : s_levelKinds;
        using var sampler = args.Contains("--allocations") ? new AllocationSampler() : null;
        output.WriteLine($"whole plays with warm pools: levels {string.Join(", ", levels)}, each played once, then {rounds} more plays measured from the first playable frame to the next play's; load average {LoadAverage()}");
        output.WriteLine("  level  play   frames  in play: B      end to reload: B  B/frame   most in one frame (frame from the play's end)");
        var worst = 0.0;
        foreach (var level in levels)
        {
            using var game = new BenchGame(BenchLevels.ShippedScene(level), autoplay: true);
            if (!game.StepUntilPlayable(3000)) throw new InvalidOperationException("The level did not become playable.");
            var perFrame = new List<double>();
            for (var r = 0; r <= rounds; r++)
            {
                if (r > 0) sampler?.Start();
                var play = WholePlay(game);
                if (r > 0) sampler?.Stop();
                var bytes = play.InPlay + play.Ending;
                var name = r == 0 ? "first" : r.ToString(CultureInfo.InvariantCulture);
                if (r > 0) perFrame.Add((double)bytes / play.Frames);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {level,5}  {name,-5} {play.Frames,7}  {play.InPlay,12:N0}  {play.Ending,16:N0}  {(double)bytes / play.Frames,7:F1}   {play.Most:N0} B ({play.MostFromEnd})"));
            }

            worst = Math.Max(worst, MedianOf(perFrame));
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  the most of any level (median over its warm plays): {worst:F1} B/frame"));
        if (sampler != null)
        {
            output.WriteLine("  types whose allocation crossed the runtime's 100 KB sampling marks in the measured plays (ticks, bytes the ticks stand for):");
            foreach (var (type, ticks, bytes) in sampler.Top(12)) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {ticks,4} {bytes,10:N0} B  {type}"));
        }

        return 0;
    }

    private readonly record struct Play(int Frames, long InPlay, long Ending, long Most, int MostFromEnd);

    /// <summary>One play from a playable frame to the next play's first: bytes allocated while it could be played and after, and the frame that allocated most.</summary>
    private static Play WholePlay(BenchGame game)
    {
        long inPlay = 0, ending = 0, most = 0;
        int frames = 0, mostAt = 0;
        var ended = false;
        while (frames < 40_000 && !(ended && game.IsPlayable))
        {
            var playing = game.IsPlayable;
            ended |= !playing;
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (playing && !ended) inPlay += bytes;
            else ending += bytes;
            if (bytes > most) (most, mostAt) = (bytes, frames);
            frames++;
        }

        if (!game.IsPlayable) throw new InvalidOperationException("The level did not come round again.");
        return new Play(frames, inPlay, ending, most, frames - mostAt);
    }

    /// <summary>
    /// Sorts a copy, so the caller's values keep their order. An even count averages the middle two
    /// (1, 2, 4, 10 gives 3), and an empty sequence gives NaN.
    /// </summary>
    private static double MedianOf(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// Returns the first positive whole number that directly follows the name. NumberStyles.None
    /// allows digits only, so "-5", "1,000", "0" or a name with nothing after it silently give the
    /// fallback. Callers may therefore count on at least one frame and one round.
    /// </summary>
    private static int Option(IReadOnlyList<string> args, string name, int fallback)
    {
        for (var i = 0; i + 1 < args.Count; i++)
            if (args[i] == name && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0) return v;
        return fallback;
    }

    /// <summary>
    /// Keeps the first three fields, the averages over 1, 5 and 15 minutes, so a reader can tell
    /// whether the machine was busy. GrowthProfile prints it too. Where the file does not exist,
    /// the resulting IOException gives "unknown" and the run goes on.
    /// </summary>
    public static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
