/*
 * Measures that a busy scene allocates no managed memory per frame once it has warmed up. A
 * kinematic player with a child trigger weaves through 2000 triggers while a scripted finger
 * drags, first to warm up and then under SteadyAllocation. The closing checks prove that entries
 * and input really took place, since an idle scene would pass too.
 */
using System.Numerics;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Physics;

public class SteadyStateTests
{
    private sealed class EntryCounter : ScriptComponent
    {
        public int Count;

        /// <summary>
        /// Counts only: storing the entries in a list would allocate by itself and spoil the
        /// measurement.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Count++;
    }

    [Fact]
    public void A_player_running_through_a_level_of_triggers_and_a_finger_steering_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground(4000f);
        var shapes = Enum.GetValues<Shape>();
        for (var i = 0; i < 2000; i++)
        {
            // Index modulo 3 picks both shape and column: boxes at x = -1, spheres at 0, capsules
            // at 1, one item every 0.5 along z.
            var item = PhysicsScene.Make($"Item{i}", shapes[i % 3], new Vector3((i % 3) - 1f, 0.5f, i * 0.5f), trigger: true, layer: 10);
            item.AddComponent<EntryCounter>();
        }

        var player = PhysicsScene.Make("Player", Shape.Sphere, new Vector3(0f, 0.5f, -2f), trigger: false, 8);
        player.AddComponent<Rigidbody>().IsKinematic = true;
        var front = PhysicsScene.Make("Front", Shape.Box, Vector3.Zero, trigger: true, 8);
        front.Transform.SetParent(player.Transform, false);
        front.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var counter = player.AddComponent<EntryCounter>();

        // A finger held down and dragged to and fro, steering through a camera.
        var camera = new SceneObject("Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var input = InputSystem.Of(host.Runtime);
        // The first event opens the JSON array and the finger is never lifted. The last move
        // starts at frame 399 * 20 = 7980, which keeps the finger busy through two runs of 4008
        // steps. It heads for x = 440, not back to 270, so the summed deltas do not cancel out.
        input.Source = ScriptedInput.Parse(string.Join(",\n", Enumerable.Range(0, 400).Select(i =>
            i == 0 ? "[{ \"frame\": 1, \"type\": \"down\", \"x\": 270, \"y\": 800 }"
                   : $"{{ \"frame\": {i * 20}, \"type\": \"move\", \"x\": {(i % 2 == 0 ? 100 : 440)}, \"y\": 800, \"duration\": 0.3 }}")) + "]");
        var steer = Vector3.Zero;
        input.FingerUpdate += f => steer += f.GetWorldDelta(8f);

        void RunThere(float length)
        {
            for (var z = -2f; z < length; z += 0.25f)
            {
                player.Transform.Position = new Vector3(MathF.Sin(z) * 1.2f, 0.5f, z);
                host.Step();
            }
        }

        // Lets one-time costs such as JIT compilation and growing buffers fall outside the
        // measurement. The second run jumps back to z = -2 and meets the same items anew.
        RunThere(1000f);
        var entriesBefore = counter.Count;
        var allocated = SteadyAllocation.Measure(() => RunThere(1000f));

        Assert.True(counter.Count - entriesBefore > 1000, "the run meets the items again");
        Assert.Single(input.Fingers);
        Assert.NotEqual(Vector3.Zero, steer);
        Assert.Equal(0, allocated);
    }
}
