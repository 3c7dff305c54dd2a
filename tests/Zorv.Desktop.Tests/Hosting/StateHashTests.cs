/*
 * Checks StateHash.Of as a fingerprint of a running world: equal for worlds built alike, different
 * after one small change, and taken without managed allocation. World builds the same scene for
 * each test, so in the change test the two worlds differ only by what the switch does to the
 * second. The caller owns the hosts it gets back and disposes them.
 */
using System.Numerics;
using Zorv.Desktop.Hosting;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace Zorv.Desktop.Tests.Hosting;

public class StateHashTests
{
    private static (HeadlessHost Host, SceneObject Door) World()
    {
        var host = new HeadlessHost();
        var track = new SceneObject("Track");
        var door = new SceneObject("Door");
        door.Transform.SetParent(track.Transform, false);
        door.Transform.LocalPosition = new Vector3(1f, 0f, 16f);
        door.AddComponent<BoxCollider>();
        // Three frames run before the hash, so "one more frame" compares a world after frame 3
        // with one after frame 4.
        host.Step(3);
        return (host, door);
    }

    [Fact]
    public void Two_worlds_built_and_run_alike_have_the_same_hash()
    {
        var (a, _) = World();
        var (b, _) = World();
        using (a)
        using (b)
            Assert.Equal(StateHash.Of(a.Runtime), StateHash.Of(b.Runtime));
    }

    /// <summary>
    /// Each string needs its case in the switch below; without one the worlds stay alike and
    /// NotEqual fails.
    /// </summary>
    public static TheoryData<string> Changes() => new() { "moved", "turned", "scaled", "switched off", "component off", "renamed", "one more frame" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_the_game_simulates_changes_the_hash(string change)
    {
        var (a, _) = World();
        var (b, door) = World();
        using (a)
        using (b)
        {
            switch (change)
            {
                case "moved": door.Transform.LocalPosition += new Vector3(0f, 0f, 0.001f); break;
                case "turned": door.Transform.LocalRotation = Mathx.Euler(0f, 1f, 0f); break;
                case "scaled": door.Transform.LocalScale = new Vector3(1f, 0f, 1f); break;
                case "switched off": door.SetActive(false); break;
                case "component off": door.GetComponent<BoxCollider>()!.Enabled = false; break;
                case "renamed": door.Name = "Door2"; break;
                case "one more frame": b.Step(); break;
            }

            Assert.NotEqual(StateHash.Of(a.Runtime), StateHash.Of(b.Runtime));
        }
    }

    [Fact]
    public void Taking_the_hash_allocates_nothing()
    {
        var (host, _) = World();
        using (host)
        {
            // An unmeasured first call takes the one-time costs, such as JIT compilation, out of
            // the count.
            StateHash.Of(host.Runtime);
            var before = GC.GetAllocatedBytesForCurrentThread();
            StateHash.Of(host.Runtime);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
