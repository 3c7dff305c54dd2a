using Zorv.Desktop.Autopilot;
using Zorv.Desktop.Tests.Hosting;

namespace Zorv.Desktop.Tests.Autopilot;

public class LevelCheckTests
{
    private static string DataDir() => Path.Combine(Path.GetTempPath(), "zorvgf-check-tests", Guid.NewGuid().ToString("N"));

    private static string[] Rows(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => char.IsDigit(l[0])).ToArray();

    [Fact]
    public void Every_level_of_the_table_is_won_by_the_autopilot()
    {
        var result = DesktopProcess.Run(false, "--check-levels", "--data-dir", DataDir());

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var rows = Rows(result.Output);
        Assert.Equal(12, rows.Length);
        for (var i = 0; i < rows.Length; i++)
        {
            var columns = rows[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), columns[0]);
            Assert.Equal("Level" + (i + 1), columns[1]);
            Assert.Equal("won", columns[2]);
            Assert.True(float.Parse(columns[4], System.Globalization.CultureInfo.InvariantCulture) >= 1f, rows[i]);
        }

        Assert.Contains("All 12 levels won.", result.Output);
    }

    [Theory]
    [InlineData("GuideLevel.scene", 0, "won")]
    [InlineData("Unwinnable.scene", LevelCheck.NotWon, "lost")]
    public void One_level_file_is_checked_on_its_own(string file, int exitCode, string outcome)
    {
        var result = DesktopProcess.Run(false, "--check-levels", "--level-file", "Assets/TestScenes/" + file, "--data-dir", DataDir());

        Assert.True(result.ExitCode == exitCode, result.Output + result.Error);
        var row = Assert.Single(Rows(result.Output));
        Assert.Equal(outcome, row.Split(' ', StringSplitOptions.RemoveEmptyEntries)[2]);
    }

    [Fact]
    public void A_level_file_with_a_mistake_is_reported_broken_with_the_place()
    {
        var dir = DataDir();
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "Broken.scene");
        File.WriteAllText(file, "{ \"objects\": [ { \"name\": \"Broken\", \"postion\": [0, 0, 0] } ] }");

        var result = DesktopProcess.Run(false, "--check-levels", "--level-file", file, "--data-dir", dir);

        Assert.Equal(LevelCheck.NotWon, result.ExitCode);
        Assert.Contains("broken", Assert.Single(Rows(result.Output)));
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
