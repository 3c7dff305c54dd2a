using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;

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

    // The level check at load refuses most such levels before play; what it lets through, play ends.
    [Theory]
    [InlineData("NoEnd.scene", false)]
    [InlineData("NoEnd.scene", true)]
    [InlineData("EndAside.scene", true)]
    [InlineData("EndPastTrack.scene", false)]
    [InlineData("EndAbove.scene", false)]
    public void A_level_that_cannot_be_finished_is_never_played_for_ever_and_an_error_says_why(string level, bool autoplay)
    {
        var (_, levels, log, _) = Play(level, autoplay);

        Assert.True(levels.Count == 0 || !levels.Single().Won);
        Assert.Contains(log.Split('\n'), l => l.StartsWith("[error] ", StringComparison.Ordinal)
            && (l.Contains("cannot end, so it is not played", StringComparison.Ordinal) || l.Contains("cannot be finished", StringComparison.Ordinal)));
        // Refused at load or given up in play, the run stopped long before its minute of frames.
        Assert.DoesNotContain("after frame 3600", log, StringComparison.Ordinal);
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
