/*
 * Checks the LoadDataTable extension, which turns a short name into a row class and a table name,
 * and the lookup of a level's asset name. The name is split at the underscore: the first part is
 * appended to "ZorvGF.DR" to find the class, and the second, if there is one, names the table.
 * Each test reads the outcome from the lists of its own ShellRig, after stepping the host where a
 * load has to finish.
 */
using Zorv.Framework;

namespace ZorvGF.Tests.shell;

public class DataTableExtensionTests
{
    [Theory]
    [InlineData("Level", typeof(DRLevel), "")]
    [InlineData("Level_Hard", typeof(DRLevel), "Hard")]
    [InlineData("UISound", typeof(DRUISound), "")]
    [InlineData("Entity_", typeof(DREntity), "")]
    public void A_name_of_one_or_two_parts_selects_the_row_class_and_the_table_name(string dataTableName, Type rowType, string tableName)
    {
        using var rig = new ShellRig();

        rig.DataTable.LoadDataTable(dataTableName, "Assets/GameMain/DataTables/Level.txt", null);

        // No frame has been stepped yet, so the table is created by the call itself and not when
        // the file arrives.
        var table = Assert.Single(rig.DataTable.GetAllDataTables());
        Assert.Equal(rowType, table.Type);
        Assert.Equal(tableName, table.Name);
        Assert.Empty(rig.Warnings);
    }

    /// <summary>
    /// "_Level" has two parts, so it passes the name check and fails only at the class lookup, with
    /// nothing after "DR". "level" fails there because the lookup minds case.
    /// </summary>
    [Theory]
    [InlineData("", "Data table name is invalid.")]
    [InlineData("Level_Hard_Extra", "Data table name is invalid.")]
    [InlineData("Boss", "Can not get data row type with class name 'ZorvGF.DRBoss'.")]
    [InlineData("level", "Can not get data row type with class name 'ZorvGF.DRlevel'.")]
    [InlineData("_Level", "Can not get data row type with class name 'ZorvGF.DR'.")]
    public void A_bad_name_or_a_missing_row_class_only_warns(string dataTableName, string warning)
    {
        using var rig = new ShellRig();

        rig.DataTable.LoadDataTable(dataTableName, "Assets/GameMain/DataTables/Level.txt", null);
        // Gives a load started by mistake time to report itself in Loaded or Failed.
        rig.Host.Step(3);

        Assert.Equal(0, rig.DataTable.Count);
        Assert.Equal(new[] { warning }, rig.Warnings);
        Assert.Empty(rig.Loaded);
        Assert.Empty(rig.Failed);
    }

    [Fact]
    public void Loading_the_same_table_twice_keeps_the_first_and_reports_it()
    {
        using var rig = new ShellRig();
        rig.DataTable.LoadDataTable("Level", "Assets/GameMain/DataTables/Level.txt", null);
        rig.DataTable.LoadDataTable("Level", "Assets/GameMain/DataTables/Level.txt", null);
        rig.Host.Step(2);

        // The second call is refused with an error in the log, and the first load still completes
        // with its 60 rows.
        Assert.Single(rig.Loaded);
        Assert.Equal(60, rig.DataTable.GetDataTable<DRLevel>()!.Count);
        Assert.Contains("Already exist data table 'ZorvGF.DRLevel'.", rig.Host.Captured.At(Zorv.Engine.LogLevel.Error));
    }

    [Fact]
    public void The_level_asset_name_is_found_by_row_id()
    {
        using var rig = new ShellRig();
        rig.DataTable.LoadDataTable("Level", "Assets/GameMain/DataTables/Level.txt", null);
        rig.Host.Step(2);

        // Ids count from 0 and asset names from 1, so id 59 is Level60 and id 60 is the first
        // without a row.
        Assert.Equal("Level1", rig.DataTable.GetLevelAssetNameById(0));
        Assert.Equal("Level60", rig.DataTable.GetLevelAssetNameById(59));
        Assert.Null(rig.DataTable.GetLevelAssetNameById(60));
        Assert.Equal(new[] { "Can not find level '60' in data table." }, rig.Warnings);
    }
}
