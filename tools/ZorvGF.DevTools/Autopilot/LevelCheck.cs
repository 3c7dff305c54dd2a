using System.Globalization;
using Zorv.Desktop.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF;

namespace Zorv.Desktop.Autopilot;

/// <summary>
/// --check-levels: plays every row of the level table (or the one --level-file) headless with the
/// autopilot, each in a run of its own that starts from a fresh player record, and prints one line
/// per level. The exit code is <see cref="NotWon"/> when any level was lost or never ended.
/// </summary>
public static class LevelCheck
{
    public const int NotWon = 3;
    public const string LevelTable = "Assets/GameMain/DataTables/Level.txt";

    /// <summary>Game seconds a level may take before it counts as never ending.</summary>
    private const double MaxSecondsPerLevel = 240;

    public static int Run(RunOptions options, TextWriter output, TextWriter error)
    {
        List<(string Name, string Path)> levels;
        if (options.LevelFile != null)
        {
            levels = new() { (Path.GetFileNameWithoutExtension(options.LevelFile), options.LevelFile) };
        }
        else if (!TryReadTable(AssetPaths.Resolve(LevelTable), levels = new(), out var problem))
        {
            error.WriteLine("error: " + problem);
            return GameHost.LaunchFailed;
        }

        output.WriteLine(Row("row", "level", "result", "highest", "at boss", "time", "items met"));
        var allWon = true;
        for (var i = 0; i < levels.Count; i++)
        {
            var (name, path) = levels[i];
            var record = Play(options, i, path, error, out var code);
            if (code == GameHost.LaunchFailed && record == null)
            {
                output.WriteLine(Row(Id(i), name, "broken", "-", "-", "-", "the level did not start (see above)"));
                allWon = false;
                continue;
            }

            allWon &= record is { Won: true };
            output.WriteLine(record == null
                ? Row(Id(i), name, "no end", "-", "-", "-", $"not over after {MaxSecondsPerLevel:0} s")
                : Row(Id(i), name, record.Won ? "won" : "lost", Number(record.HighestHeight), Number(record.HeightAtBoss),
                    record.Seconds.ToString("0.0 's'", CultureInfo.InvariantCulture), record.ItemsMet));
        }

        output.WriteLine(allWon ? $"All {levels.Count} levels won." : "Not every level was won.");
        return allWon ? 0 : NotWon;
    }

    /// <summary>The level scenes named by the rows of the level table, in row order.</summary>
    public static bool TryReadTable(string file, List<(string Name, string Path)> levels, out string problem)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read the level table '{file}': {e.Message}";
            return false;
        }

        var rows = new List<DRLevel>();
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var row = new DRLevel();
            if (!row.ParseDataRow(line, null))
            {
                problem = $"{file}({n + 1}): not a level row: '{line}'";
                return false;
            }

            rows.Add(row);
        }

        rows.Sort((a, b) => a.Id.CompareTo(b.Id));
        foreach (var row in rows) levels.Add((row.AssetName, AssetUtility.GetLevelSceneAsset(row.AssetName)));
        problem = "";
        if (levels.Count > 0) return true;
        problem = $"the level table '{file}' has no rows";
        return false;
    }

    private static LevelRecord? Play(RunOptions options, int index, string levelPath, TextWriter error, out int code)
    {
        var dataDirectory = Path.Combine(options.DataDirectory, "check-levels", Id(index));
        if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, true);
        var run = options with
        {
            Headless = true,
            Autoplay = true,
            Hold = false,
            CheckLevels = false,
            LevelFile = levelPath,
            Levels = 1,
            LevelEndGrace = 0,
            Frames = (int)(MaxSecondsPerLevel / (options.FixedDeltaTime ?? 1f / 60f)),
            DataDirectory = dataDirectory,
            ScreenshotPath = null,
            TranscriptPath = null,
            LogLevel = Zorv.Engine.LogLevel.Error,
        };
        code = GameRun.Run(run, error, out var records);
        return records.Count > 0 ? records[0] : null;
    }

    private static string Id(int index) => index.ToString(CultureInfo.InvariantCulture);

    private static string Number(float value) =>
        float.IsNaN(value) ? "-" : value.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Row(string id, string level, string result, string highest, string atBoss, string time, string items) =>
        $"{id,-4}{level,-12}{result,-8}{highest,8}{atBoss,9}{time,9}  {items}";
}
