/*
 * Plays one small track twice through LevelRuns, steered and held straight, so that the win can be
 * put down to the steering and not to an easy track.
 */
namespace Zorv.Desktop.Tests.Autopilot;

public class AutopilotTests
{
    private const string Track = "Assets/TestScenes/AutopilotTrack.scene";

    [Fact]
    public void The_autopilot_takes_the_tall_door_passes_the_npc_clears_the_block_and_wins()
    {
        var record = LevelRuns.Play(Track, autoplay: true);

        Assert.NotNull(record);
        Assert.True(record.Won);
        Assert.Equal(1, record.Doors);
        Assert.Equal(0, record.Npcs);
        Assert.Equal((1, 1), (record.Blocks, record.BlocksCleared));
        Assert.Equal(1, record.Walls);
        Assert.Equal(3f, record.HighestHeight);
        // On net 1.5 of height is lost between the peak of 3 and the boss.
        Assert.Equal(1.5f, record.HeightAtBoss);
    }

    [Fact]
    public void Held_straight_down_the_middle_the_same_track_is_lost()
    {
        var record = LevelRuns.Play(Track, autoplay: false);

        Assert.NotNull(record);
        Assert.False(record.Won);
    }
}
