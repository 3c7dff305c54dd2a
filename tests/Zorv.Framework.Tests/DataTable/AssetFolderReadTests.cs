/*
 * Reads data tables from a real folder under the rig's data directory, with no loader set on the
 * component. The folder is mounted as the runtime's asset database, three tables each request one
 * path, and two frame steps deliver one success and two failures. User data tells the outcomes
 * apart.
 */
using Zorv.Engine;
using Zorv.Framework.Tests.Testing;

namespace Zorv.Framework.Tests.DataTable;

public class AssetFolderReadTests
{
    [Fact]
    public void Without_a_resource_loader_data_assets_are_read_from_the_runtime_s_asset_folder_a_frame_later()
    {
        using var rig = new FrameworkRig();
        var root = Path.Combine(rig.DataDirectory, "Assets");
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        // The text starts with a byte order mark before the #. Were it kept, the header line would
        // no longer count as a comment and its "Id" would fail as a number.
        File.WriteAllText(Path.Combine(root, "Data", "Rows.txt"), "\uFEFF#\tId\tValue\n\t1\tone\n");
        rig.Host.Runtime.Assets = new AssetDatabase(root);
        var tables = rig.Add<DataTableComponent>();
        rig.Record<LoadDataTableSuccessEventArgs>(e => e.DataTableAssetName, e => e.UserData);
        rig.Record<LoadDataTableFailureEventArgs>(e => e.DataTableAssetName + " | " + e.ErrorMessage, e => e.UserData);

        tables.CreateDataTable<DataTableComponentTests.TestRow>();
        tables.GetDataTable(typeof(DataTableComponentTests.TestRow))!.ReadData("Assets/Data/Rows.txt", 100, "ok");
        tables.CreateDataTable(typeof(DataTableComponentTests.TestRow), "Missing")!.ReadData("Assets/Data/None.txt", 100, "missing");
        // The two parent steps lead above the asset folder, and the read ends in the failure event
        // like that of a file that does not exist.
        tables.CreateDataTable(typeof(DataTableComponentTests.TestRow), "Outside")!.ReadData("Assets/../../secret.txt", 100, "outside");
        Assert.Empty(rig.Received);
        rig.Host.Step(2);

        Assert.Equal(3, rig.Received.Count);
        Assert.Equal((typeof(LoadDataTableSuccessEventArgs), "Assets/Data/Rows.txt", (object?)"ok"), rig.Received[0]);
        Assert.Equal("one", tables.GetDataTable<DataTableComponentTests.TestRow>()!.GetDataRow(1)!.Value);
        Assert.Equal(new object?[] { "missing", "outside" }, rig.Received.Skip(1).Select(r => r.UserData));
        Assert.All(rig.Received.Skip(1), r => Assert.Equal(typeof(LoadDataTableFailureEventArgs), r.Type));
        Assert.Empty(rig.Warnings);
    }
}
