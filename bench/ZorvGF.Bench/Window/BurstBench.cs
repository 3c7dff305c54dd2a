using System.Diagnostics;
using System.Globalization;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using ZorvGF;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// Frame rate at the busiest moment of a level: the game plays in the window until the first wall
/// bursts; from its busiest frame on, the game's frames (game, physics and drawing) and the frames of a
/// bare Raylib loop drawing the geometry of that moment, frozen, with the same HUD, take turns frame by
/// frame, each timed on its own. Like the box bench, one run, one line.
/// </summary>
internal static class BurstBench
{
    private const int MaxFramesToBurst = 20_000;
    private const int MeasuredFrames = 180;
    private const int BareWarmUpFrames = 30;
    private const int MaxFramesToParticles = 20;

    /// <summary>Plays the level file with the autopilot in the window, frames uncapped, and reports one line.</summary>
    public static int Run(string levelFile, TextWriter output)
    {
        var data = Path.Combine(Path.GetTempPath(), "zorv-bench-burst-" + Environment.ProcessId);
        var options = new ZorvGF.DevTools.CommandLine.RunOptions
        {
            Autoplay = true,
            LevelFile = levelFile,
            CapFrameRate = false,
            DataDirectory = data,
            LogLevel = Zorv.Engine.LogLevel.Warning,
        };
        using var run = new GameRun(options, Console.Error);
        if (run.Open() is { } failed) return failed;
        if (run.Host.Frontend is not DesktopWindow window)
        {
            output.WriteLine("bench: the burst bench needs the window.");
            return GameHost.LaunchFailed;
        }

        return Measure(run.Host, window, output);
    }

    private static int Measure(GameHost host, DesktopWindow window, TextWriter output)
    {
        var broken = false;
        Action<ItemWall> onBroken = _ => broken = true;
        SceneItemEvents.WallBroken += onBroken;
        try
        {
            for (var i = 0; i < MaxFramesToBurst && !broken; i++)
                if (!host.Step()) break;
        }
        finally
        {
            SceneItemEvents.WallBroken -= onBroken;
        }

        if (!broken)
        {
            output.WriteLine("bench: no wall burst in the level played; play one with walls (--autoplay --level-file ...).");
            return GameHost.LaunchFailed;
        }

        // The burst's particles come out over the next frames; the busiest frame has the most of them.
        var snapshot = window.CaptureScene();
        var frame = host.Runtime!.Time.FrameCount;
        for (var i = 0; i < MaxFramesToParticles; i++)
        {
            if (!host.Step()) break;
            var next = window.CaptureScene();
            if (next.Particles.Count + next.MeshCount <= snapshot.Particles.Count + snapshot.MeshCount) continue;
            snapshot = next;
            frame = host.Runtime.Time.FrameCount;
        }

        using var loop = new BareLoop(snapshot, window.DrawUi);
        for (var i = 0; i < BareWarmUpFrames; i++) loop.Frame();
        var engine = new double[MeasuredFrames];
        var bare = new double[MeasuredFrames];
        long allocated = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            engine[i] = Time(() => host.Step(), out var bytes);
            allocated += bytes;
            bare[i] = Time(loop.Frame, out _);
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "bench: wall burst at frame {0} ({1} meshes, {2} particles) at {3}x{4}: engine {5:F1} fps (median frame {6:F2} ms, worst {7:F2} ms), bare Raylib {8:F1} fps (median {9:F2} ms), ratio {10:F2} (medians {11:F2}); engine frames allocated {12} bytes in {13} frames",
            frame, snapshot.MeshCount, snapshot.Particles.Count, DesktopWindow.StartWidth, DesktopWindow.StartHeight,
            1000.0 / engine.Average(), Median(engine), engine.Max(), 1000.0 / bare.Average(), Median(bare),
            engine.Average() / bare.Average(), Median(engine) / Median(bare), allocated, MeasuredFrames));
        return 0;
    }

    /// <summary>One frame, from its start to the end of its buffer swap.</summary>
    private static double Time(Action frame, out long allocated)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        frame();
        var ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return ms;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
