using System.Text.Json;
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Tests.Hosting;

namespace Zorv.Desktop.Tests.Transcripts;

/// <summary>A transcript file read as JSON lines, and a whole headless run played to one.</summary>
internal static class TranscriptLines
{
    public static List<JsonElement> Read(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// One level played headless, by the autopilot or by a finger held down the middle, to its
    /// result form <paramref name="levelEndGrace"/> seconds on, with a transcript in the data folder.
    /// </summary>
    public static RunOptions OneLevel(TempFolder data, string? levelFile, bool autoplay, double levelEndGrace) => new()
    {
        Headless = true,
        Autoplay = autoplay,
        Hold = !autoplay,
        LevelFile = levelFile,
        Levels = 1,
        LevelEndGrace = levelEndGrace,
        Frames = 60 * 120,
        DataDirectory = data.Path,
        TranscriptPath = data.File("t.jsonl"),
        LogLevel = Zorv.Engine.LogLevel.Error,
    };

    /// <summary>Plays the run, which must end normally, and reads its transcript.</summary>
    public static List<JsonElement> Play(RunOptions options)
    {
        var error = new StringWriter();
        Assert.True(GameRun.Run(options, error) == 0, error.ToString());
        return Read(options.TranscriptPath!);
    }
}
