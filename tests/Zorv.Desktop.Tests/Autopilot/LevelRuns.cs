/*
 * Turns a level path and a few settings into run options, plays the game to its end and hands back
 * the first level's record.
 */
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;

namespace Zorv.Desktop.Tests.Autopilot;

/// <summary>Plays one level file through the whole game, headless and in this process, as --level-file does.</summary>
internal static class LevelRuns
{
    /// <summary>
    /// A run that ends with an error code fails the calling test with the error text. Null means it
    /// ended well but left no record, so callers check for that first.
    /// </summary>
    public static LevelRecord? Play(string levelPath, bool autoplay, float maxSeconds = 120f, float? startZ = null, float? startHeight = null)
    {
        var error = new StringWriter();
        // Either the autopilot steers or the finger is held, never both. The time limit becomes
        // frames at 60 a second: 120 seconds are 7200.
        var options = new RunOptions
        {
            Headless = true,
            Autoplay = autoplay,
            Hold = !autoplay,
            LevelFile = levelPath,
            StartZ = startZ,
            StartHeight = startHeight,
            Levels = 1,
            LevelEndGrace = 0,
            Frames = (int)(maxSeconds * 60f),
            DataDirectory = Path.Combine(Path.GetTempPath(), "zorvgf-level-runs", Guid.NewGuid().ToString("N")),
            LogLevel = Zorv.Engine.LogLevel.Error,
        };

        var code = GameRun.Run(options, error, out var records);
        Assert.True(code == 0, error.ToString());
        return records.Count > 0 ? records[0] : null;
    }
}
