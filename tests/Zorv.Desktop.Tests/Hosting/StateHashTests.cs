/*
 * Checks that StateHash.Of agrees for two worlds built and run alike and differs once one of them
 * is changed. World builds a bare scene for changes of pose, name and switches; Level12 plays a
 * real level for changes to game state that no pose shows. Both comparison theories build two
 * equal instances and alter only the second, so a difference can come only from that change. Two
 * runs are alive at once and the static finders take no world as argument, so game objects are
 * looked up inside Enter of the run they belong to.
 */
using System.Numerics;
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Engine;
using Zorv.Engine.Testing;
using ZorvGF;

namespace Zorv.Desktop.Tests.Hosting;

public class StateHashTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. The door hangs under a parent and carries a
    /// collider, so there is a local pose and a component to change.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Door) World()
    {
        var host = new HeadlessHost();
        var track = new SceneObject("Track");
        var door = new SceneObject("Door");
        door.Transform.SetParent(track.Transform, false);
        door.Transform.LocalPosition = new Vector3(1f, 0f, 16f);
        door.AddComponent<BoxCollider>();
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
    /// Each name must have a case in the switch of the test below; one without a case would change
    /// nothing and fail the final comparison.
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
                // Small, but not lost in rounding: floats near 16 lie about 0.000002 apart, so z
                // becomes roughly 16.001.
                case "moved": door.Transform.LocalPosition += new Vector3(0f, 0f, 0.001f); break;
                case "turned": door.Transform.LocalRotation = Mathx.Euler(0f, 1f, 0f); break;
                case "scaled": door.Transform.LocalScale = new Vector3(1f, 0f, 1f); break;
                case "switched off": door.SetActive(false); break;
                case "component off": door.GetComponent<BoxCollider>()!.Enabled = false; break;
                case "renamed": door.Name = "Door2"; break;
                // Nothing in this scene moves by itself, so the hash must take in something that
                // advances with the frames.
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
            // The first call gets one-time allocations out of the way before the measurement
            // starts.
            StateHash.Of(host.Runtime);
            // The counter belongs to this thread, so tests running on other threads do not disturb
            // it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            StateHash.Of(host.Runtime);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    /// <summary>
    /// Returns an open run after 240 frames, each asserted to have left the run going; the caller
    /// disposes it. The new folder name for each call keeps one run's saved progress out of the
    /// other.
    /// </summary>
    private static GameRun Level12()
    {
        var run = new GameRun(new RunOptions
        {
            Headless = true,
            Hold = true,
            LevelFile = "Assets/GameMain/Scenes/Level/Level12.scene",
            DataDirectory = Path.Combine(Path.GetTempPath(), "zorvgf-hash", Guid.NewGuid().ToString("N")),
            LogLevel = LogLevel.Error,
        }, TextWriter.Null);
        Assert.Null(run.Open());
        for (var i = 0; i < 240; i++) Assert.True(run.Step());
        return run;
    }

    private static void SetField(object target, string name, object value)
    {
        // Reflection does not return a base class's private fields when asked on a derived type,
        // so each type up the chain is searched for the fields it declares itself. A name found
        // nowhere throws, so a renamed field is reported by name.
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var field = t.GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly);
            if (field == null) continue;
            field.SetValue(target, value);
            return;
        }

        throw new InvalidOperationException($"{target.GetType().Name} has no field {name}");
    }

    public static TheoryData<string> GameChanges() => new()
    {
        "height not yet shown", "speed", "speed-up timer", "state machine's state", "a kick flag", "an NPC's hits left",
        "a body's velocity", "the door gate", "the random source", "the reward's tally",
    };

    [Theory]
    [MemberData(nameof(GameChanges))]
    public void A_change_to_what_decides_play_changes_the_hash_though_every_pose_is_the_same(string change)
    {
        using var a = Level12();
        using var b = Level12();
        // A body let go in both, as a kick lets an NPC's piece go, to be pushed in one.
        if (change == "a body's velocity")
            foreach (var run in new[] { a, b })
                using (run.Runtime!.World.Enter()) SceneObject.FindObjectsOfType<EquipmentTag>().First().GetComponent<Rigidbody>()!.IsKinematic = false;
        // The runs must agree before the change, or the difference found at the end would prove
        // nothing.
        using (a.Runtime!.World.Enter()) Assert.Equal(StateHash.Of(a.Runtime), StateHash.Of(b.Runtime!));

        using (b.Runtime!.World.Enter())
        {
            var player = SceneObject.FindObjectsOfType<PlayerEntity>().Single();
            switch (change)
            {
                case "height not yet shown": SetField(player, "_height", player.Height + 1f); break;
                case "speed": SetField(player.Movemoment, "_moveSpeed", player.Movemoment.MoveSpeed + 0.5f); break;
                case "speed-up timer": player.Movemoment.SpeedUp(1.5f, 2f); break;
                // The update is given zero time, so the difference comes from the event and not
                // from time passing.
                case "state machine's state": player.Fsm!.FireEvent(this, PlayerFsm.EventIdFail, null); player.Fsm.Update(0f); break;
                case "a kick flag": SetField(player.Fsm!.States[PlayerFsmState.PlayerFsmStateMove], "_end", true); break;
                case "an NPC's hits left": SceneObject.FindObjectsOfType<Npc>().First().Hp--; break;
                // The body was let go in both runs above, so the velocity is the only difference;
                // no step follows, so it has not moved yet.
                case "a body's velocity": SceneObject.FindObjectsOfType<EquipmentTag>().First().GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 1f); break;
                case "the door gate": ItemDoor.ResetCollider(); SetGate(); break;
                // The number drawn is thrown away: drawing it moves the source on, which would
                // alter later draws.
                case "the random source": MathUtil.RandomSource.Next(); break;
                case "the reward's tally": player.Run.CountWallBroken(); break;
            }
        }

        // No frame is stepped between the change and this comparison, so the hash must see the
        // changed value itself and not its later effects.
        using (a.Runtime.World.Enter()) Assert.NotEqual(StateHash.Of(a.Runtime), StateHash.Of(b.Runtime));
    }

    // Closes the gate shared by the doors, as a door passed does, without a door.
    private static void SetGate()
    {
        // The state is found by the type it is nested in, and Single throws unless there is
        // exactly one. It comes from the current world, so this must be called while the run to be
        // changed is entered.
        var state = Zorv.Engine.World.Current.States.Single(s => s.GetType().DeclaringType == typeof(ItemDoor));
        SetField(state, "GateClosed", true);
    }
}
