/*
 * Lets the autopilot play 61 levels in one headless run, then judges that run by its transcript
 * alone. The level_start events give the scenes in the order they began, and the level_end events
 * give each result.
 */
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Tests.Hosting;
using Zorv.Desktop.Tests.Transcripts;

namespace Zorv.Desktop.Tests.Autopilot;

public sealed class TablePlayTests
{
    [Fact]
    public void The_autopilot_wins_the_whole_table_and_the_level_after_it_is_a_new_one_not_a_repeat()
    {
        using var data = new TempFolder();
        var options = new RunOptions
        {
            Headless = true,
            Autoplay = true,
            Levels = 61,
            LevelEndGrace = 0,
            DataDirectory = data.Path,
            TranscriptPath = data.File("t.jsonl"),
            LogLevel = Zorv.Engine.LogLevel.Error,
        };

        var lines = TranscriptLines.Play(options);

        var scenes = lines.Where(l => l.GetProperty("event").GetString() == "level_start").Select(l => l.GetProperty("scene").GetString()!).ToList();
        Assert.Equal(61, scenes.Count);
        Assert.Equal(scenes.Count, scenes.Distinct().Count());
        // Index 59 is the sixtieth level started and still has a plain numbered name. Index 60 is
        // the first one past it, where only the start of the name is fixed.
        Assert.Equal("Assets/GameMain/Scenes/Level/Level60.scene", scenes[59]);
        Assert.StartsWith("Assets/GameMain/Scenes/Level/Beyond-61-", scenes[60], StringComparison.Ordinal);
        Assert.All(lines.Where(l => l.GetProperty("event").GetString() == "level_end"), l => Assert.Equal("success", l.GetProperty("result").GetString()));
    }
}
