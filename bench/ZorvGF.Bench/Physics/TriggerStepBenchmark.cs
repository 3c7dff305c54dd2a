using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorv.Engine;

namespace ZorvGF.Bench.Physics;

/// <summary>
/// A level of static trigger items (each with a behaviour that counts its entries) and one
/// kinematic player running back and forth through its first stretch. The player meets the same
/// neighbourhood whatever the level's length, so a physics step should cost the same for 100 items
/// as for 10,000. The whole frame is measured too: it also runs every behaviour's per-frame hooks.
/// </summary>
[MemoryDiagnoser]
public class TriggerStepBenchmark
{
    private const float Spacing = 0.5f;
    private const float RunLength = 50f;

    private EngineRuntime _runtime = null!;
    private PhysicsWorld _physics = null!;
    private Transform _player = null!;
    private float _z;
    private float _direction = 1f;

    [Params(100, 10_000)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime(new FixedClock(1f / 60f));
        _runtime.Scenes.CreateScene("Bench");

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, Items * Spacing + 20f);

        for (var i = 0; i < Items; i++)
        {
            var item = new SceneObject("Item") { Layer = 10 };
            item.Transform.Position = new Vector3((i % 3) - 1f, 0.5f, i * Spacing);
            Collider collider = (i % 3) switch
            {
                0 => item.AddComponent<BoxCollider>(),
                1 => item.AddComponent<SphereCollider>(),
                _ => item.AddComponent<CapsuleCollider>(),
            };
            collider.IsTrigger = true;
            item.AddComponent<BenchTriggerCounter>();
        }

        var player = new SceneObject("Player") { Layer = 8 };
        player.AddComponent<SphereCollider>();
        player.AddComponent<Rigidbody>().IsKinematic = true;
        player.AddComponent<BenchTriggerCounter>();
        var front = new SceneObject("Front") { Layer = 8 };
        front.Transform.SetParent(player.Transform, false);
        front.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        front.AddComponent<BoxCollider>().IsTrigger = true;
        _player = player.Transform;
        _physics = PhysicsWorld.Of(_runtime);

        // Two passes over the stretch warm every cell and list.
        for (var i = 0; i < 2 * (int)(RunLength / 0.1f) * 2; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>One physics step: moved transforms in, solver, overlaps, trigger entries delivered.</summary>
    [Benchmark]
    public void PhysicsStep()
    {
        MovePlayer();
        _physics.FixedStep(1f / 60f);
    }

    /// <summary>One whole engine frame with one fixed step.</summary>
    [Benchmark]
    public void Frame()
    {
        MovePlayer();
        _runtime.Frame();
    }

    private void MovePlayer()
    {
        _z += 0.1f * _direction;
        if (_z > RunLength || _z < 0f) _direction = -_direction;
        _player.Position = new Vector3(MathF.Sin(_z) * 1.2f, 0.5f, _z);
    }
}

/// <summary>Counts the trigger entries its object hears.</summary>
public sealed class BenchTriggerCounter : ScriptComponent
{
    public int Count;

    protected override void OnTriggerEnter(Collider other) => Count++;
}
