using Zorv.Desktop.CommandLine;
using Zorv.Desktop.Hosting;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>Levels that would run for ever end as lost with one line; a wide level is still played.</summary>
public sealed class UnfinishableLevelTests
{
    private static (int Code, IReadOnlyList<LevelRecord> Levels, string Log, string Error) Play(string level, bool autoplay)
    {
        using var data = new TempFolder();
        var error = new StringWriter();
        var options = new RunOptions
        {
            Headless = true,
            Autoplay = autoplay,
            Hold = !autoplay,
            LevelFile = "Assets/TestScenes/" + level,
            Levels = 1,
            LevelEndGrace = 0,
            // A minute of play at the most: a level that cannot end shows as no level ended.
            Frames = 3600,
            DataDirectory = data.Path,
            LogLevel = Zorv.Engine.LogLevel.Error,
        };

        var code = GameRun.Run(options, error, out var levels);
        return (code, levels, File.ReadAllText(data.File(GameHost.LogFileName)), error.ToString());
    }

    [Theory]
    [InlineData("NoEnd.scene", false, "no end line or boss stands on the track")]
    [InlineData("NoEnd.scene", true, "no end line or boss stands on the track")]
    [InlineData("EndAside.scene", true, "no end line or boss stands on the track")]
    [InlineData("EndPastTrack.scene", false, "no end line or boss stands on the track, which ends at z = 220")]
    [InlineData("EndAbove.scene", false, "the player ran past the end of the track")]
    public void A_level_that_cannot_be_finished_ends_as_lost_with_one_error_naming_why(string level, bool autoplay, string why)
    {
        var (code, levels, log, _) = Play(level, autoplay);

        Assert.Equal(0, code);
        Assert.False(Assert.Single(levels).Won);
        var line = Assert.Single(log.Split('\n'), l => l.Contains("cannot be finished", StringComparison.Ordinal));
        Assert.StartsWith("[error] Level 1 ", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
        Assert.EndsWith("it ends as lost.", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_with_an_item_far_beside_the_track_is_played_and_won(bool autoplay)
    {
        var (code, levels, log, error) = Play("WideItem.scene", autoplay);

        Assert.True(code == 0, error);
        Assert.True(Assert.Single(levels).Won);
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
    }
}
