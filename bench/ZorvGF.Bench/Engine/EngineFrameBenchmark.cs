/*
 * Times one frame of a scene that Setup fills with movers and ten tickers; the same runtime
 * carries on from frame to frame until Cleanup.
 */
using BenchmarkDotNet.Attributes;
using Zorv.Engine;

namespace ZorvGF.Bench.Engine;

/// <summary>One engine frame over a scene of behaviours (Update, LateUpdate, FixedUpdate) and a few routines.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private EngineRuntime _runtime = null!;

    [Params(1000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime(new FixedClock(1f / 60f));
        _runtime.Scenes.CreateScene("Bench");
        for (var i = 0; i < Behaviours; i++) new SceneObject("Mover").AddComponent<BenchMover>();
        for (var i = 0; i < 10; i++) new SceneObject("Ticker").AddComponent<BenchTicker>();
        // Two seconds of game time, so that Start and many of the tickers' 0.05 s waits are over
        // before timing.
        for (var i = 0; i < 120; i++) _runtime.Frame();
    }

    [Benchmark]
    public void Frame() => _runtime.Frame();

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}
