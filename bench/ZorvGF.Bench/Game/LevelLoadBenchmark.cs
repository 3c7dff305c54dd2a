using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zorv.Engine;

namespace ZorvGF.Bench.Game;

/// <summary>
/// Reading and building a level scene beside the launch scene, as the game loads it: the designed
/// level of every item kind against the stress level of 10,000 items. Each load starts from a fresh game.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
[MedianColumn, MaxColumn]
public class LevelLoadBenchmark
{
    private BenchGame? _game;
    private string _scenePath = "";

    [Params(BenchLevels.Normal, BenchLevels.Stress)]
    public string Level { get; set; } = BenchLevels.Normal;

    [GlobalSetup]
    public void Setup() => BenchLevels.FileFor(Level);

    [IterationSetup]
    public void StartGame()
    {
        // A fresh game that has read its tables but loaded no level; the level table's path is served from the file.
        _game = new BenchGame(BenchLevels.FileFor(Level));
        // Past the launch procedures' first frames, before the flow asks for its first level.
        for (var i = 0; i < 30; i++) _game.Step();
        _scenePath = "Assets/GameMain/Scenes/Level/Level1.scene";
    }

    [IterationCleanup]
    public void StopGame()
    {
        _game?.Dispose();
        _game = null;
    }

    [Benchmark]
    public Scene Load() => _game!.Runtime.Scenes.LoadSceneNow(_scenePath);
}
