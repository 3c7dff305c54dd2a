/*
 * Turns a set of levels into a printed report and an exit code. Run takes the paths given on the
 * command line, or reads the level table when there are none, and sends each level through one
 * shared checker. A level the checker says can end is then played twice by Play, in separate data
 * folders, and the two results fill one row of the CheckTable. Rows are written as the levels
 * finish, while difficulty lines and findings are gathered and written after them. Only the
 * autopilot's result counts towards the exit code; the careless run is there to be read.
 */
using System.Globalization;
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using ZorvGF.DevTools.Levels;
using ZorvGF;

namespace ZorvGF.DevTools.Autopilot;

/// <summary>
/// --check-levels: checks every row of the level table (or the level files and folders given) with
/// the level checker, then plays each level that can end twice, headless, from a fresh player record:
/// once with the autopilot and once held straight down the middle (the careless player). One line per
/// level, then the checker's findings. The exit code is <see cref="NotWon"/> when any level is not
/// proven: refused, broken, or not won by the autopilot.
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
        var paths = options.CheckLevelPaths.Concat(options.LevelFiles).ToList();
        if (paths.Count > 0)
        {
            // A given path serves as both name and path, so the table's first column shows it as
            // expanded.
            levels = LevelFileCheck.Expand(paths, error, out var missing).Select(f => (f, f)).ToList();
            // One missing path stops the whole check, even when other levels were found.
            if (missing > 0 || levels.Count == 0)
            {
                if (levels.Count == 0) error.WriteLine("error: no level files to check.");
                return NotWon;
            }
        }
        else if (!TryReadTable(AssetPaths.Resolve(LevelTable), levels = new(), out var problem))
        {
            // A table that can't be read is a launch failure, with a different exit code from a
            // level that is not proven.
            error.WriteLine("error: " + problem);
            return GameHost.LaunchFailed;
        }

        // Max throws on an empty list; both ways of filling levels have returned by now if there
        // are none.
        var table = new CheckTable(levels.Max(l => l.Name.Length));
        output.WriteLine(table.Header());
        var proven = 0;
        var findings = new List<LevelFinding>();
        var difficulties = new List<string>();
        var folders = new HashSet<string>(StringComparer.Ordinal);
        using (var checker = new LevelFileCheck.Checker())
        {
            foreach (var (name, path) in levels)
            {
                // Stays null unless the checker calls the callback, and a null adds no difficulty
                // line below.
                string? difficulty = null;
                var (report, problem) = checker.Check(path, roots => difficulty = TrackDifficulty.Measure(TrackReader.Under(roots).Read(), TrackReader.Rules()).ToString());
                if (report == null)
                {
                    output.WriteLine(table.Row(name, "broken", null, null, null));
                    findings.Add(new LevelFinding(path, 0, LevelFindingSeverity.Refusal, problem!));
                    // Skipping ahead leaves proven as it was, so a broken level still counts
                    // against the total. A refused one does the same below.
                    continue;
                }

                findings.AddRange(report.Findings);
                var check = report.CanEnd ? report.Clean ? "clean" : $"{report.Warnings} warn" : "refused";
                if (!report.CanEnd)
                {
                    output.WriteLine(table.Row(name, check, null, null, null));
                    continue;
                }

                var folder = Path.Combine(options.DataDirectory, "check-levels", FolderName(name, folders));
                var pilot = Play(options, path, Path.Combine(folder, "autopilot"), autoplay: true, error);
                var careless = Play(options, path, Path.Combine(folder, "careless"), autoplay: false, error);
                // A null record, from a run that broke or never ended, fails this pattern just as
                // a lost one does.
                if (pilot.Record is { Won: true }) proven++;
                output.WriteLine(table.Row(name, check, pilot, careless, pilot.Plan));
                if (difficulty != null) difficulties.Add($"{name}: {difficulty}");
            }
        }

        if (difficulties.Count > 0) output.WriteLine();
        foreach (var line in difficulties) output.WriteLine(line);

        if (findings.Count > 0)
        {
            output.WriteLine();
            foreach (var finding in findings) output.WriteLine(finding);
        }

        output.WriteLine();
        output.WriteLine(proven == levels.Count
            ? levels.Count == 1 ? "The level is won by the autopilot." : $"All {levels.Count} levels won by the autopilot."
            : $"{levels.Count - proven} of {levels.Count} levels not proven (refused, broken or lost by the autopilot).");
        return proven == levels.Count ? 0 : NotWon;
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
            // A missing file lands here too, since its exception is an IOException; other kinds of
            // exception pass to the caller.
            problem = $"cannot read the level table '{file}': {e.Message}";
            return false;
        }

        var rows = new List<DRLevel>();
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            // Lines are not trimmed, so one holding only spaces is parsed as a row.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var row = new DRLevel();
            if (!row.ParseDataRow(line, null))
            {
                // Editors count lines from 1, hence n + 1. One bad row rejects the table before
                // anything is added to levels.
                problem = $"{file}({n + 1}): not a level row: '{line}'";
                return false;
            }

            rows.Add(row);
        }

        // Ids set the order, not the position in the file. List.Sort is not stable, so rows with
        // equal ids may come out either way round.
        rows.Sort((a, b) => a.Id.CompareTo(b.Id));
        foreach (var row in rows) levels.Add((row.AssetName, AssetUtility.GetLevelSceneAsset(row.AssetName)));
        problem = "";
        if (levels.Count > 0) return true;
        problem = $"the level table '{file}' has no rows";
        return false;
    }

    // Each level's runs keep their logs in a folder named after it, so no two levels share one.
    private static string FolderName(string name, HashSet<string> taken)
    {
        var stem = Path.GetFileNameWithoutExtension(name);
        var unique = stem;
        // Add returns false for a name already taken. With "a/L1.txt" and then "b/L1.txt", the
        // first gets "L1"; the second fails on "L1", tries "L1-2" and keeps it.
        for (var n = 2; !taken.Add(unique); n++) unique = $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}";
        return unique;
    }

    private static PlayResult Play(RunOptions options, string levelPath, string dataDirectory, bool autoplay, TextWriter error)
    {
        // Data left by an earlier check would carry into this run, so the folder is deleted with
        // all its contents.
        if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, true);
        // The copy leaves the caller's options unchanged for the next run. Frames turns the time
        // limit into a frame count: at the default step, 240 / (1f / 60f) gives 14399, as the
        // float step is a hair over 1/60 and the cast drops the fraction.
        var run = options with
        {
            Headless = true,
            Autoplay = autoplay,
            Hold = !autoplay,
            CheckLevels = false,
            CheckLevelPaths = Array.Empty<string>(),
            LevelFile = levelPath,
            Levels = 1,
            LevelEndGrace = 0,
            Strict = true,
            Frames = (int)(MaxSecondsPerLevel / (options.FixedDeltaTime ?? 1f / 60f)),
            DataDirectory = dataDirectory,
            ScreenshotPath = null,
            TranscriptPath = null,
            LogLevel = Zorv.Engine.LogLevel.Error,
        };
        using var game = new GameRun(run, error);
        // A code from Open ends the run there; RunToEnd is called only when Open returns null.
        var code = game.Open() ?? game.RunToEnd();
        var record = game.Levels.Count > 0 ? game.Levels[0] : null;
        return new PlayResult(code, record, game.Pilot?.Pilot?.FirstPlan?.ToString());
    }

    private sealed record PlayResult(int Code, LevelRecord? Record, string? Plan)
    {
        /// <summary>
        /// Without a record the code decides: 0 means the run stopped with no level ended, anything
        /// else that it broke.
        /// </summary>
        public string Outcome => Record == null ? Code == 0 ? "no end" : "broken" : Record.Won ? "won" : "lost";

        /// <summary>The outcome, and where along the track a lost run ended.</summary>
        public string OutcomeAndPlace => Record is { Won: false } r ? $"lost at {r.EndZ.ToString("0", CultureInfo.InvariantCulture)}" : Outcome;
    }

    /// <summary>The table's columns; the level column is as wide as the longest name.</summary>
    private sealed class CheckTable
    {
        private readonly int _nameWidth;

        /// <summary>
        /// The header word sets the least width: names of up to five letters give 5 + 2 = 7.
        /// </summary>
        public CheckTable(int longestName) => _nameWidth = Math.Max(longestName, "level".Length) + 2;

        public string Header() => Line("level", "check", "autopilot", "at boss", "time", "careless", "plan");

        public string Row(string name, string check, PlayResult? pilot, PlayResult? careless, string? plan) =>
            Line(name, check, pilot?.Outcome ?? "-", pilot?.Record is { } r ? Number(r.HeightAtBoss) : "-",
                pilot?.Record is { } t ? t.Seconds.ToString("0.0 's'", CultureInfo.InvariantCulture) : "-",
                careless?.OutcomeAndPlace ?? "-", plan ?? "-");

        /// <summary>
        /// The header and the rows share this format, which keeps them aligned. Negative widths
        /// align left, positive ones right; a longer value is not cut but pushes the rest of its
        /// row along.
        /// </summary>
        private string Line(string name, string check, string pilot, string atBoss, string time, string careless, string plan) =>
            $"{name.PadRight(_nameWidth)}{check,-9}{pilot,-10}{atBoss,7}{time,9}  {careless,-13}{plan}";

        /// <summary>
        /// NaN stands for a height with no value and prints as a dash, like a missing record.
        /// </summary>
        private static string Number(float value) =>
            float.IsNaN(value) ? "-" : value.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
