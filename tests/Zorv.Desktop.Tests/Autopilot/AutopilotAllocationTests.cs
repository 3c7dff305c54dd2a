using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Engine.Testing;
using ZorvGF;

namespace Zorv.Desktop.Tests.Autopilot;

public class AutopilotAllocationTests
{
    // Bytes allocated over 60 frames of running between the first and the second door group.
    private static long RunningAllocation(bool autoplay)
    {
        var options = new RunOptions
        {
            Headless = true,
            Autoplay = autoplay,
            Hold = !autoplay,
            LevelFile = "Assets/GameMain/Scenes/Level/Level1.scene",
            DataDirectory = Path.Combine(Path.GetTempPath(), "zorvgf-autopilot-alloc", Guid.NewGuid().ToString("N")),
            LogLevel = Zorv.Engine.LogLevel.Error,
        };
        using var host = new GameRun(options, TextWriter.Null);
        Assert.Null(host.Open());

        // Past the first door (z 16); the next group stands at z 32.
        PlayerEntity? player = null;
        for (var i = 0; i < 2000 && (player == null || player.Transform.Position.Z < 19f); i++)
        {
            Assert.True(host.Step());
            player ??= Zorv.Engine.SceneObject.FindObjectOfType<PlayerEntity>();
        }

        Assert.NotNull(player);
        for (var i = 0; i < 30; i++) host.Step();
        var allocated = SteadyAllocation.WithoutCollections(() =>
        {
            for (var i = 0; i < 60; i++) host.Step();
        });
        Assert.True(player.Transform.Position.Z < 30f, "the measured frames ran into the next doors");
        return allocated;
    }

    // Levels replayed with warm pools, and what their measured stretch must go through: the first
    // level's five door groups, and kicks on the levels with figures.
    public static TheoryData<int, int, int> WarmReplays => new()
    {
        // level, door passes (-1: any), kicks at least
        { 1, 5, 0 },
        { 4, -1, 1 },
        { 5, -1, 1 },
    };

    [Theory]
    [MemberData(nameof(WarmReplays))]
    public void A_replay_with_warm_pools_allocates_nothing_outside_the_solver_through_its_doors_and_kicks(int level, int doorPasses, int leastKicks)
    {
        var options = new RunOptions
        {
            Headless = true,
            Autoplay = true,
            LevelFile = $"Assets/GameMain/Scenes/Level/Level{level}.scene",
            DataDirectory = Path.Combine(Path.GetTempPath(), "zorvgf-autopilot-alloc", Guid.NewGuid().ToString("N")),
            LogLevel = Zorv.Engine.LogLevel.Error,
        };
        using var host = new GameRun(options, TextWriter.Null);
        Assert.Null(host.Open());
        var gate = new PlayGate(host.Runtime!);
        void StepToNextPlay()
        {
            var i = 0;
            for (; i < 10_000 && gate.IsPlayable(); i++) Assert.True(host.Step());
            for (; i < 10_000 && !gate.IsPlayable(); i++) Assert.True(host.Step());
            Assert.True(gate.IsPlayable(), "the level did not come round again");
        }

        for (var i = 0; i < 3000 && !gate.IsPlayable(); i++) Assert.True(host.Step());
        // The first plays fill the pools (effects, records, routines, particle buffers); the fourth is
        // measured. Pooled effects come back in another order from play to play, so the most particle
        // buffers in use at once can still rise in the second and third plays.
        StepToNextPlay();
        StepToNextPlay();
        StepToNextPlay();

        var physics = Zorv.Engine.PhysicsWorld.Of(host.Runtime!);
        (long Outside, long Solver, int Passes, int Kicks) MeasurePlay()
        {
            for (var i = 0; i < 60; i++) host.Step();
            var passes = 0;
            var kicks = 0;
            Action<ItemDoor, float, float> onPassed = (_, _, _) => passes++;
            Action<Npc, int> onKicked = (_, _) => kicks++;
            SceneItemEvents.DoorPassed += onPassed;
            SceneItemEvents.NpcKicked += onKicked;
            try
            {
                var solverBefore = physics.SolverAllocatedBytes;
                var stopped = false;
                var allocated = SteadyAllocation.WithoutCollections(() =>
                {
                    for (var i = 0; i < 1000; i++) stopped |= !host.Step();
                });
                var solver = physics.SolverAllocatedBytes - solverBefore;
                Assert.False(stopped, "the host stopped inside the measured frames");
                Assert.True(gate.IsPlayable(), "the play ended inside the measured frames");
                return (allocated - solver, solver, passes, kicks);
            }
            finally
            {
                SceneItemEvents.DoorPassed -= onPassed;
                SceneItemEvents.NpcKicked -= onKicked;
            }
        }

        // A play that allocated is followed by one more, and that one is judged: an allocation made
        // in every play shows in both, while a one-off first use of some code in this process (another
        // test may or may not have run it before) shows only once.
        var play = MeasurePlay();
        if (play.Outside != 0)
        {
            StepToNextPlay();
            play = MeasurePlay();
        }

        // The solver's own sets grow on each fresh body's first contacts (the level's falling
        // pieces); everything else, the engine's and the game's, allocates nothing.
        Assert.Equal(0, play.Outside);
        if (doorPasses >= 0) Assert.Equal(doorPasses, play.Passes);
        Assert.True(play.Kicks >= leastKicks, $"{play.Kicks} kicks in the measured frames");
        if (leastKicks == 0) Assert.Equal(0, play.Solver);
    }

    [Fact]
    public void Steering_down_the_track_allocates_no_more_than_holding_the_finger_still()
    {
        // A first run of each kind takes the one-off costs (first calls, caches made on demand) that
        // would otherwise land in whichever run comes first after other tests in the same process.
        RunningAllocation(autoplay: false);
        RunningAllocation(autoplay: true);
        var held = RunningAllocation(autoplay: false);
        var steered = RunningAllocation(autoplay: true);

        // A pair that breaks the rule is played once more and that pair judged: steering that costs
        // more every time shows in both, a rare one-off of the runtime's on a loaded machine once.
        if (steered > held)
        {
            held = RunningAllocation(autoplay: false);
            steered = RunningAllocation(autoplay: true);
        }

        Assert.InRange(steered, 0, held);
    }
}
