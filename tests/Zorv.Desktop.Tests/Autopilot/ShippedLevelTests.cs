/*
 * Runs the shipped level table with the autopilot off and checks the table itself. Rows reads the
 * table anew on each call; the theory takes its pairs of index and path as data and the fact calls
 * it directly, so both follow table order.
 */
using ZorvGF.DevTools.Autopilot;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;

namespace Zorv.Desktop.Tests.Autopilot;

public class ShippedLevelTests
{
    public static TheoryData<int, string> Rows()
    {
        var levels = new List<(string Name, string Path)>();
        // The problem text is the assertion message, so an unreadable table fails with its reason.
        Assert.True(LevelCheck.TryReadTable(AssetPaths.Resolve(LevelCheck.LevelTable), levels, out var problem), problem);
        var rows = new TheoryData<int, string>();
        for (var i = 0; i < levels.Count; i++) rows.Add(i, levels[i].Path);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Held_straight_down_the_middle_only_the_first_level_is_won(int row, string path)
    {
        var record = LevelRuns.Play(path, autoplay: false);

        Assert.NotNull(record);
        Assert.Equal(row == 0, record.Won);
    }

    [Fact]
    public void The_table_names_at_least_thirty_levels_in_row_order_and_each_file_is_there()
    {
        var rows = Rows();

        Assert.True(rows.Count() >= 30, $"{rows.Count()} levels");
        foreach (var row in rows)
        {
            var (id, path) = ((int)row[0], (string)row[1]);
            // Rows count from 0 but file names from 1: row 0 must be Level1.scene, row 29
            // Level30.scene.
            Assert.Equal($"Assets/GameMain/Scenes/Level/Level{id + 1}.scene", path);
            Assert.True(File.Exists(AssetPaths.Resolve(path)), path);
        }
    }
}
