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
    public void Steering_down_the_track_allocates_no_more_than_holding_the_finger_still()
    {
        var held = RunningAllocation(autoplay: false);

        Assert.InRange(RunningAllocation(autoplay: true), 0, held);
    }
}
