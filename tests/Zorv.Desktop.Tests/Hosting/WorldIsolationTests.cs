/*
 * Plays whole headless games in one process and compares their final state hashes and door counts
 * with those of a game played alone. Open starts a run and PlayAlone gives the reference result.
 * The tests then step two runs in turn on one thread, step two in lockstep on two threads, or
 * dispose one before opening the next. Static members such as SceneItemEvents and GameEntry answer
 * for the world current on the thread, so a test holding two games on one thread enters a world
 * before using them.
 */
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Engine;
using Zorv.Framework;
using ZorvGF;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>Two games in one process, on one thread or on two, never see each other's state.</summary>
public class WorldIsolationTests
{
    /// <summary>
    /// Reference and compared runs must step equally often for their hashes to match, and long
    /// enough to pass a door.
    /// </summary>
    private const int Frames = 600;

    /// <summary>
    /// The caller disposes the run; the fresh GUID folder keeps two open games from sharing a data
    /// directory.
    /// </summary>
    private static GameRun Open()
    {
        var run = new GameRun(new RunOptions
        {
            Headless = true,
            Hold = true,
            LevelFile = "Assets/GameMain/Scenes/Level/Level1.scene",
            DataDirectory = Path.Combine(Path.GetTempPath(), "zorvgf-worlds", Guid.NewGuid().ToString("N")),
            LogLevel = LogLevel.Error,
        }, TextWriter.Null);
        Assert.Null(run.Open());
        return run;
    }

    private static (ulong Hash, int Doors) PlayAlone()
    {
        // The hash is computed before this using disposes the run.
        using var run = Open();
        var doors = 0;
        SceneItemEvents.DoorPassed += (_, _, _) => doors++;
        for (var i = 0; i < Frames; i++) Assert.True(run.Step());
        return (StateHash.Of(run.Runtime!), doors);
    }

    [Fact]
    public void Two_games_stepped_in_turn_on_one_thread_each_see_their_own_registry_and_play_as_if_alone()
    {
        var alone = PlayAlone();
        using var first = Open();
        using var second = Open();
        var doors = new int[2];
        var runs = new[] { first, second };
        for (var w = 0; w < 2; w++)
        {
            // A for loop's lambdas share one w, which is 2 once the loop ends and would index past
            // doors; the copy keeps 0 and 1 apart.
            var index = w;
            using (runs[w].Runtime!.World.Enter()) SceneItemEvents.DoorPassed += (_, _, _) => doors[index]++;
        }

        for (var i = 0; i < Frames; i++)
        {
            for (var w = 0; w < 2; w++)
            {
                using (runs[w].Runtime!.World.Enter())
                {
                    Assert.True(runs[w].Step());
                    Assert.Same(runs[w].Runtime, EngineRuntime.Current);
                    // The entity component may not exist in the earliest frames, so the check
                    // waits for it; after the loop it is required.
                    if ((EntityComponent?)GameEntry.Entity is { } entity) Assert.Same(runs[w].Runtime, entity.SceneObject.Runtime);
                }
            }
        }

        using (first.Runtime!.World.Enter()) Assert.Same(first.Runtime, GameEntry.Entity.SceneObject.Runtime);
        using (second.Runtime!.World.Enter()) Assert.Same(second.Runtime, GameEntry.Entity.SceneObject.Runtime);
        Assert.Equal(alone.Hash, StateHash.Of(first.Runtime));
        Assert.Equal(alone.Hash, StateHash.Of(second.Runtime!));
        // Without this, equal counts of zero would pass; a handler hearing both games would count
        // double.
        Assert.True(alone.Doors > 0);
        Assert.Equal([alone.Doors, alone.Doors], doors);
    }

    [Fact]
    public void The_same_level_on_two_threads_at_once_ends_in_the_state_it_ends_in_alone()
    {
        var alone = PlayAlone().Hash;
        using var barrier = new Barrier(2);
        var hashes = new ulong[2];
        var failures = new Exception?[2];
        var threads = Enumerable.Range(0, 2).Select(t => new Thread(() =>
        {
            try
            {
                using var run = Open();
                for (var i = 0; i < Frames; i++)
                {
                    // Frame by frame in step, so each frame of one runs beside the same frame of the other.
                    barrier.SignalAndWait();
                    if (!run.Step()) throw new InvalidOperationException("the run stopped");
                }

                hashes[t] = StateHash.Of(run.Runtime!);
            }
            catch (Exception e)
            {
                failures[t] = e;
                // Without this the other thread would wait at the barrier for ever and Join would
                // never return.
                barrier.RemoveParticipant();
            }
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        // Checked before the hashes, since a failed thread leaves its hash at 0 and the exception
        // tells more.
        Assert.Null(failures[0]);
        Assert.Null(failures[1]);
        Assert.Equal(alone, hashes[0]);
        Assert.Equal(alone, hashes[1]);
    }

    [Fact]
    public void A_disposed_game_leaves_no_registry_no_handlers_and_no_current_world_behind()
    {
        var heard = 0;
        World world;
        using (var first = Open())
        {
            world = first.Runtime!.World;
            SceneItemEvents.DoorPassed += (_, _, _) => heard++;
            first.Step();
        }

        Assert.True(world.IsDisposed);
        Assert.Null(World.CurrentOrNull);
        Assert.Null(EngineRuntime.Current);

        using var second = Open();
        // The second game passes doors in these frames, so a handler left over from the first
        // would be heard.
        for (var i = 0; i < Frames; i++) second.Step();
        Assert.Equal(0, heard);
        Assert.Same(second.Runtime, GameEntry.Entity.SceneObject.Runtime);
    }
}
