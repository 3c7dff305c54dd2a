using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace ZorvGF.Bench.Game;

/// <summary>
/// Frames of a played level through the headless runner's own loop: the autopilot plays, so the
/// player runs, passes doors, kicks NPCs, climbs blocks and breaks walls. Every iteration starts the
/// game afresh and plays the same stretch, on a designed level of every item kind and on a stress
/// level of 10,000 items whose first stretch is that level, so the two columns differ only in the
/// level's size.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
[MedianColumn, MaxColumn]
public class PlayFrameBenchmark
{
    public const int SkippedFrames = 60;
    public const int MeasuredFrames = 1000;

    private BenchGame? _game;

    [Params(BenchLevels.Normal, BenchLevels.Stress)]
    public string Level { get; set; } = BenchLevels.Normal;

    [GlobalSetup]
    public void Setup() => BenchLevels.FileFor(Level);

    [IterationSetup]
    public void StartGame()
    {
        _game = new BenchGame(BenchLevels.FileFor(Level), autoplay: true);
        if (!_game.StepUntilPlayable(3000)) throw new InvalidOperationException("No level became playable.");
        for (var i = 0; i < SkippedFrames; i++) _game.Step();
        // The level's load leaves garbage behind; a collection now keeps it out of the frames measured.
        BenchGame.SettleHeap();
    }

    [IterationCleanup]
    public void StopGame()
    {
        _game?.Dispose();
        _game = null;
    }

    /// <summary>One frame, averaged over the measured stretch.</summary>
    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void Frame()
    {
        var game = _game!;
        for (var i = 0; i < MeasuredFrames; i++) game.Step();
    }
}
