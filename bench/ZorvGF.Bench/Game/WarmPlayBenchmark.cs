using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace ZorvGF.Bench.Game;

/// <summary>
/// Steady play with every pool warm: the autopilot plays the first level once, then every iteration
/// plays the first <see cref="MeasuredFrames"/> frames of the same level again (running, door passes
/// and kicks). The allocation column is the figure that counts here; it should be 0.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
[MedianColumn, MaxColumn]
public class WarmPlayBenchmark
{
    public const int MeasuredFrames = 1000;

    private BenchGame? _game;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame(BenchLevels.NormalScene, autoplay: true);
        if (!_game.StepUntilPlayable(3000) || !_game.StepToNextLevel(10_000)) throw new InvalidOperationException("The level did not come round again.");
    }

    /// <summary>Untimed: on to the start of the level's next play.</summary>
    [IterationSetup]
    public void NextPlay()
    {
        if (!_game!.StepToNextLevel(10_000)) throw new InvalidOperationException("The level did not come round again.");
        for (var i = 0; i < PlayFrameBenchmark.SkippedFrames; i++) _game.Step();
    }

    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void Frame()
    {
        var game = _game!;
        for (var i = 0; i < MeasuredFrames; i++) game.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();
}
