/*
 * Runs the level check through the desktop program's command line and reads what it prints, the
 * way a level author would see it. DesktopProcess.Run gives the exit code and the output; Rows
 * cuts the table out of that output, and Cell or Columns then picks values from a row. The helpers
 * depend on the table's layout, so a changed header or column order has to be followed here. The
 * last test skips the command line and calls the table reader directly.
 */
using ZorvGF.DevTools.Autopilot;
using Zorv.Desktop.Tests.Hosting;

namespace Zorv.Desktop.Tests.Autopilot;

public class LevelCheckTests
{
    /// <summary>
    /// Each call names a new folder, so runs never share logs or files. The folder is only named
    /// here: a test that writes into it creates it first, and a test that looks into it afterwards
    /// keeps the result in a variable.
    /// </summary>
    private static string DataDir() => Path.Combine(Path.GetTempPath(), "zorvgf-check-tests", Guid.NewGuid().ToString("N"));

    // The table's rows: the lines after the header up to the first blank line.
    private static string[] Rows(string output)
    {
        // The trailing carriage return is dropped so that a blank line has length 0 under either
        // line ending; the end of the table is found by that length.
        var lines = output.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        var header = lines.FindIndex(l => l.StartsWith("level ", StringComparison.Ordinal));
        return lines.Skip(header + 1).TakeWhile(l => l.Length > 0).ToArray();
    }

    // A row's cell under a header word of the left-aligned columns (the level column fits the longest name).
    private static string Cell(string output, string row, string column)
    {
        var header = output.Split('\n').First(l => l.StartsWith("level ", StringComparison.Ordinal));
        // These are the header words in the order they are printed, and the column asked for must
        // be one of them. A cell runs from its own word to where the next one starts: with "check"
        // at 12 and "autopilot" at 20 it is characters 12 to 19, trimmed. The last column has no
        // next word and runs to the end of the row.
        string[] names = ["level", "check", "autopilot", "at boss", "careless", "plan"];
        var i = Array.IndexOf(names, column);
        var start = header.IndexOf(column, StringComparison.Ordinal);
        var end = i + 1 < names.Length ? header.IndexOf(names[i + 1], StringComparison.Ordinal) : row.Length;
        return row[start..end].Trim();
    }

    /// <summary>
    /// Splits at runs of spaces, so an index is right only while no earlier cell holds a space. "5
    /// warn" would count as two columns and shift the rest; such rows are read with Cell.
    /// </summary>
    private static string[] Columns(string row) => row.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Every_level_of_the_table_is_won_by_the_autopilot_and_lost_by_the_careless_run_after_the_first()
    {
        var result = DesktopProcess.Run(false, "--check-levels", "--data-dir", DataDir());

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var rows = Rows(result.Output);
        // The expected number comes from the shipped level table itself, so a level added there is
        // covered without a change here.
        var table = ShippedLevelTests.Rows().Count();
        Assert.Equal(table, rows.Length);
        for (var i = 0; i < rows.Length; i++)
        {
            var columns = Columns(rows[i]);
            // Rows must come in table order: the row at index 0 is Level1, and so on. These first
            // three cells are single words, which makes the split by spaces usable.
            Assert.Equal(["Level" + (i + 1), "clean", "won"], columns[..3]);
            // Index 3 is the "at boss" height, parsed with the invariant culture because it is
            // printed with a point.
            Assert.True(float.Parse(columns[3], System.Globalization.CultureInfo.InvariantCulture) >= 1f, rows[i]);
            // The careless run says where along the track it was lost.
            Assert.Matches(i == 0 ? "^won$" : "^lost at [0-9]+$", Cell(result.Output, rows[i], "careless"));
            // The height is compared as printed text, so the plan's promise and the height the run
            // reached must show the same digits.
            Assert.StartsWith($"wins at height {columns[3]}: ", Cell(result.Output, rows[i], "plan"), StringComparison.Ordinal);
            // Its difficulty: some door path wins, and the margin says how many wrong doors still do.
            Assert.Matches($"(?m)^Level{i + 1}: margin [0-9]+( \\((every door path wins|no door in reach loses)\\))?, [1-9][0-9]* of [0-9]+ door paths win, (narrowest gap [0-9.]+ at z [0-9.]+|no gap needed)\r?$", result.Output);
        }

        Assert.Contains($"All {table} levels won by the autopilot.", result.Output);
    }

    /// <summary>
    /// One level that half of its door paths win, and one that none wins. The exit code, the
    /// outcome in the row and the difficulty line must all tell the same story.
    /// </summary>
    [Theory]
    [InlineData("GuideLevel.scene", 0, "won", "margin 0, 3 of 6 door paths win, narrowest gap 1.08 at z 30")]
    [InlineData("Unwinnable.scene", LevelCheck.NotWon, "lost", "no margin (no door path wins), 0 of 3 door paths win, no gap needed")]
    public void One_level_file_is_checked_on_its_own(string file, int exitCode, string outcome, string difficulty)
    {
        var result = DesktopProcess.Run(false, "--check-levels", "--level-file", "Assets/TestScenes/" + file, "--data-dir", DataDir());

        Assert.True(result.ExitCode == exitCode, result.Output + result.Error);
        var row = Assert.Single(Rows(result.Output));
        Assert.Equal(outcome, Columns(row)[2]);
        Assert.Contains($"Assets/TestScenes/{file}: {difficulty}", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_is_checked_level_by_level_with_refusals_and_warnings_listed_and_the_run_fails()
    {
        var dir = DataDir();

        var result = DesktopProcess.Run(false, "--check-levels", "Assets/TestScenes/Levels", "--data-dir", dir);

        Assert.True(result.ExitCode == LevelCheck.NotWon, result.Output + result.Error);
        var rows = Rows(result.Output);
        // A refused level is not given an outcome, hence the "-". The names are compared without
        // folder and extension, and the list also fixes the order of the rows.
        Assert.Equal(
            [("Adrift", "5 warn", "won"), ("BossAloft", "refused", "-"), ("BossFirst", "refused", "-"), ("Careless", "5 warn", "won"), ("LongTrack", "clean", "won"), ("NoEnd", "refused", "-"), ("NoTrack", "refused", "-"), ("PastTrack", "refused", "-")],
            rows.Select(r => (Path.GetFileNameWithoutExtension(Cell(result.Output, r, "level")), Cell(result.Output, r, "check"), Cell(result.Output, r, "autopilot"))));
        // Long names keep the columns in line.
        Assert.Single(rows.Select(r => r.IndexOf(Columns(r)[1], StringComparison.Ordinal)).Distinct());
        // A finding starts with the file and, in brackets, the line it concerns, so editing these
        // scene files can move the numbers expected here.
        Assert.Contains("Assets/TestScenes/Levels/BossFirst.scene(6): cannot end: boss 'Boss' at z = 40", result.Output);
        Assert.Contains("Assets/TestScenes/Levels/Careless.scene(9): warning: door \"--50\"", result.Output);
        // The five are the refused levels. The two with warnings and the clean one were won, so
        // warnings alone do not count against a level.
        Assert.Contains("5 of 8 levels not proven", result.Output);
        // Each level's runs keep their logs in a folder of its own.
        Assert.True(File.Exists(Path.Combine(dir, "check-levels", "LongTrack", "autopilot", "zorvgf.log")));
        Assert.True(File.Exists(Path.Combine(dir, "check-levels", "LongTrack", "careless", "zorvgf.log")));
    }

    [Fact]
    public void A_level_file_with_a_mistake_is_reported_broken_with_the_place()
    {
        var dir = DataDir();
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "Broken.scene");
        // The misspelt key is the mistake under test and must stay as it is: the last assertion
        // looks for that very word.
        File.WriteAllText(file, "{ \"objects\": [ { \"name\": \"Broken\", \"postion\": [0, 0, 0] } ] }");

        var result = DesktopProcess.Run(false, "--check-levels", "--level-file", file, "--data-dir", dir);

        Assert.Equal(LevelCheck.NotWon, result.ExitCode);
        Assert.Equal("broken", Columns(Assert.Single(Rows(result.Output)))[1]);
        // Both streams are searched, so the test does not fix which of them carries the message.
        Assert.Contains("postion", result.Error + result.Output);
    }

    [Fact]
    public void A_level_table_row_that_does_not_parse_is_named_with_its_line()
    {
        var dir = DataDir();
        Directory.CreateDirectory(dir);
        var table = Path.Combine(dir, "Level.txt");
        File.WriteAllLines(table, new[] { "# comment", "\t0\t\tLevel1", "\tone\t\tLevel2" });

        var levels = new List<(string Name, string Path)>();
        Assert.False(LevelCheck.TryReadTable(table, levels, out var problem));
        Assert.Contains("Level.txt(3)", problem);
    }
}
