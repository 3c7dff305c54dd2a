using Zorv.Desktop.CommandLine;
using Zorv.Desktop.Hosting;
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
        using var host = new GameHost(options, TextWriter.Null);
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
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) host.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(player.Transform.Position.Z < 30f, "the measured frames ran into the next doors");
        return allocated;
    }

    [Fact]
    public void A_replay_of_the_first_level_with_warm_pools_allocates_nothing_through_its_door_passes()
    {
        var options = new RunOptions
        {
            Headless = true,
            Autoplay = true,
            LevelFile = "Assets/GameMain/Scenes/Level/Level1.scene",
            DataDirectory = Path.Combine(Path.GetTempPath(), "zorvgf-autopilot-alloc", Guid.NewGuid().ToString("N")),
            LogLevel = Zorv.Engine.LogLevel.Error,
        };
        using var host = new GameHost(options, TextWriter.Null);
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
        // The first play fills the pools (effects, records, routines); the second one is measured.
        StepToNextPlay();
        StepToNextPlay();
        for (var i = 0; i < 60; i++) host.Step();

        var passes = 0;
        Action<ItemDoor, float, float> onPassed = (_, _, _) => passes++;
        SceneItemEvents.DoorPassed += onPassed;
        try
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++) Assert.True(host.Step());
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            // The stretch runs through all five door groups of the level.
            Assert.Equal(5, passes);
        }
        finally
        {
            SceneItemEvents.DoorPassed -= onPassed;
        }
    }

    [Fact]
    public void Steering_down_the_track_allocates_no_more_than_holding_the_finger_still()
    {
        var held = RunningAllocation(autoplay: false);

        Assert.InRange(RunningAllocation(autoplay: true), 0, held);
    }
}
