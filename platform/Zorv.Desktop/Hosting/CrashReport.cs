using System.Globalization;
using System.Text;
using System.Text.Json;
using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>
/// One file in the data folder when a failure ends the game: the version, the system, the error
/// and its stack, the log's last lines, and the input recorded so far as an input script
/// (<c>--input</c> reads the report itself) that replays the run up to the crash.
/// </summary>
public static class CrashReport
{
    /// <summary>What the report holds besides the input.</summary>
    public sealed record Details(string Game, Exception Error, int Frame, string? StateHash, IReadOnlyList<string> LogLines)
    {
        /// <summary>When the run started and the settings it started from, when known.</summary>
        public RunStart? Start { get; init; }
    }

    /// <summary>The report as text: a JSON object whose "steps" are the input script.</summary>
    public static string Text(Details details, InputRecorder input)
    {
        ArgumentNullException.ThrowIfNull(details);
        ArgumentNullException.ThrowIfNull(input);
        var text = new StringBuilder("{\n");
        void Field(string name, string? value) => text.Append("  ").Append(JsonSerializer.Serialize(name)).Append(": ").Append(value == null ? "null" : JsonSerializer.Serialize(value)).Append(",\n");
        void List(string name, IEnumerable<string> lines)
        {
            text.Append("  ").Append(JsonSerializer.Serialize(name)).Append(": [");
            var first = true;
            foreach (var line in lines)
            {
                text.Append(first ? "\n    " : ",\n    ").Append(JsonSerializer.Serialize(line));
                first = false;
            }

            text.Append(first ? "],\n" : "\n  ],\n");
        }

        Field("report", $"{details.Game} crash report");
        Field("version", BuildVersion.Text);
        Field("system", BuildVersion.System);
        Field("time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        text.Append(CultureInfo.InvariantCulture, $"  \"frame\": {details.Frame},\n");
        Field("error", $"{details.Error.GetType().FullName}: {details.Error.Message}");
        List("stack", details.Error.ToString().Replace("\r", "", StringComparison.Ordinal).Split('\n'));
        Field("stateHash", details.StateHash);
        List("log", details.LogLines);
        Field("replay", $"--headless --input <this file> --frames {details.Frame}, with the run's other options and --today <startedAt>, from a data folder whose settings.json is settingsAtStart");
        if (details.Start != null)
        {
            Field("startedAt", details.Start.StartedAt);
            Field("settingsAtStart", details.Start.Settings);
        }

        text.Append(CultureInfo.InvariantCulture, $"  \"frames\": {input.Frames},\n");
        text.Append("  \"steps\": ").Append(input.StepsJson("  ")).Append("\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// Writes the report as a new file in <paramref name="folder"/> and returns its path; null, with
    /// the reason in <paramref name="problem"/>, when the disk refused it.
    /// </summary>
    public static string? Write(string folder, Details details, InputRecorder input, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(details);
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var text = Encoding.UTF8.GetBytes(Text(details, input));
            for (var n = 1; ; n++)
            {
                var path = Path.Combine(folder, n == 1 ? $"crash-{stamp}.json" : $"crash-{stamp}-{n}.json");
                FileStream stream;
                try
                {
                    // A new file every time: an earlier report is never written over.
                    stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                }
                catch (IOException) when (File.Exists(path) && n < 100)
                {
                    continue;
                }

                try
                {
                    using (stream) stream.Write(text);
                    return path;
                }
                catch (IOException)
                {
                    // A full disk leaves no half a report behind.
                    File.Delete(path);
                    throw;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
