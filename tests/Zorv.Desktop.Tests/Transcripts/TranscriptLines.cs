using System.Text.Json;
using Zorv.Desktop.CommandLine;
using Zorv.Desktop.Hosting;

namespace Zorv.Desktop.Tests.Transcripts;

/// <summary>A transcript file read as JSON lines, and a whole headless run played to one.</summary>
internal static class TranscriptLines
{
    public static List<JsonElement> Read(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>Plays the run, which must end normally, and reads its transcript.</summary>
    public static List<JsonElement> Play(RunOptions options)
    {
        var error = new StringWriter();
        Assert.True(GameRun.Run(options, error) == 0, error.ToString());
        return Read(options.TranscriptPath!);
    }
}
