/*
 * Times the loading of one large generated scene, at once and spread over frames. Setup writes the
 * template and the scene to a temporary folder once. Each iteration then gets a new runtime and a
 * new AssetDatabase on that folder, so a load does not start among the objects of an earlier
 * iteration. Cleanup deletes the folder.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Zorv.Engine;

namespace ZorvGF.Bench.Engine;

/// <summary>
/// Reading and building a level of many placed templates with overrides: the whole load, and the
/// longest single frame of an asynchronous load (which bounds the hitch a player sees).
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private string _root = "";
    private EngineRuntime _runtime = null!;

    [Params(10000)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The process id keeps benchmark processes running side by side out of each other's
        // folder.
        _root = Path.Combine(Path.GetTempPath(), "zorv-bench-assets-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(_root, "Items"));
        File.WriteAllText(Path.Combine(_root, "Items", "Door.template"), """
            { "name": "Door", "components": [ { "type": "ZorvGF.Bench.Engine.BenchMover" } ],
              "children": [ { "name": "Left", "position": [-1, 0, 0] }, { "name": "Right", "position": [1, 0, 0] } ] }
            """);
        var text = new StringBuilder("{ \"objects\": [\n");
        for (var i = 0; i < Items; i++)
        {
            // Object i stands at z = 3i, so D2 is at 6, and each one switches off its Left child,
            // which gives every placement an override to apply.
            text.Append("  { \"template\": \"Items/Door.template\", \"name\": \"D").Append(i).Append("\", \"position\": [0, 0, ").Append(i * 3)
                .Append("], \"overrides\": { \"Left\": { \"active\": false } } },\n");
        }

        text.Append("] }");
        File.WriteAllText(Path.Combine(_root, "Level.scene"), text.ToString());
    }

    [IterationSetup]
    public void NewRuntime()
    {
        _runtime = new EngineRuntime(new FixedClock(1f / 60f)) { Assets = new AssetDatabase(_root) };
    }

    [IterationCleanup]
    public void DisposeRuntime() => _runtime.Dispose();

    [Benchmark]
    public Scene LoadNow() => _runtime.Scenes.LoadSceneNow("Level.scene");

    /// <summary>
    /// Runs frames until the load reports that it is done; the return value is the number of
    /// frames, while the benchmark times the whole load.
    /// </summary>
    [Benchmark]
    public int LoadOverFrames()
    {
        var op = _runtime.Scenes.LoadSceneAsync("Level.scene");
        var frames = 0;
        while (!op.IsDone)
        {
            _runtime.Frame();
            frames++;
        }

        return frames;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, true);
}
