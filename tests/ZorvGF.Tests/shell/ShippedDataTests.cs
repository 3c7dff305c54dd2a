/*
 * Checks the data files that ship with the game, not made-up ones. One test loads the config,
 * tables and dictionary together and looks for the rows and keys listed here, one compares the
 * keys of the two languages, and one converts each table to binary and compares the rows. Changing
 * a shipped table or dictionary can therefore mean changing the counts and ids in these tests.
 */
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF.Tests.shell;

public class ShippedDataTests
{
    /// <summary>
    /// The start-up test loads all of these and derives its expected number of loads from the
    /// length. The conversion test finds the row type here by name, but a new table also needs an
    /// InlineData line there.
    /// </summary>
    private static readonly (string Name, Type RowType)[] Tables =
    {
        ("Entity", typeof(DREntity)), ("Level", typeof(DRLevel)), ("Music", typeof(DRMusic)),
        ("Sound", typeof(DRSound)), ("UIForm", typeof(DRUIForm)), ("UISound", typeof(DRUISound)),
        ("Skin", typeof(DRSkin)), ("Hat", typeof(DRHat)),
    };

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.ChineseSimplified)]
    public void The_config_tables_and_dictionaries_load_as_at_start_up(Language language)
    {
        using var rig = new ShellRig(language);
        rig.BuiltinData.InitDefaultDictionary();
        rig.Config.ReadData(AssetUtility.GetConfigAsset("DefaultConfig", false), Constant.AssetPriority.ConfigAsset, this);
        foreach (var (name, _) in Tables)
            rig.DataTable.LoadDataTable(name, AssetUtility.GetDataTableAsset(name, false), this);
        rig.Localization.ReadData(AssetUtility.GetDictionaryAsset("Default", false), Constant.AssetPriority.DictionaryAsset, this);

        // Eight tables, the config and the dictionary make 10 results. Failures count too, so a
        // failed load ends the wait at once and is shown by the next check.
        Assert.True(rig.Host.StepUntil(() => rig.Loaded.Count + rig.Failed.Count == Tables.Length + 2, 10));

        Assert.Empty(rig.Failed);
        Assert.Empty(rig.Warnings);
        Assert.Equal("ZorvGF", rig.Config.GetString("Game.Id"));
        Assert.Equal(9, rig.DataTable.GetDataTable<DREntity>()!.Count);
        Assert.Equal(1, rig.DataTable.GetDataTable<DRMusic>()!.Count);
        Assert.Equal(12, rig.DataTable.GetDataTable<DRSound>()!.Count);
        Assert.Equal(8, rig.DataTable.GetDataTable<DRUIForm>()!.Count);
        // Comparing the sequences checks count, ids and order together: 0 to 5.
        Assert.Equal(Enumerable.Range(0, 6), rig.DataTable.GetDataTable<DRSkin>()!.GetAllDataRows().Select(r => r.Id));
        Assert.Equal(0, rig.DataTable.GetDataTable<DRSkin>()!.GetDataRow(SkinStore.FreeSkinId)!.Price);
        Assert.Equal((0, HatLook.None), rig.DataTable.GetDataTable<DRHat>()!.GetDataRow(SkinStore.FreeId) is { } bare ? (bare.Price, bare.Look) : default);
        Assert.Equal(4, rig.DataTable.GetDataTable<DRUISound>()!.Count);

        var levels = rig.DataTable.GetDataTable<DRLevel>()!;
        Assert.Equal(Enumerable.Range(0, 60), levels.GetAllDataRows().Select(r => r.Id));
        // Ids start at 0 and asset names at 1, so id 59 must be Level60.
        Assert.All(levels.GetAllDataRows(), r => Assert.Equal("Level" + (r.Id + 1), r.AssetName));

        // The row counts above would not notice an id that was changed, so these ids are looked up
        // one by one.
        foreach (var id in new[] { 10000, 20000, 20001, 20002, 20003, 20004, 20005, 20006 }) Assert.NotNull(rig.DataTable.GetDataTable<DREntity>()!.GetDataRow(id));
        foreach (var id in new[] { 1, 100, 101, 102, 103, 104, 105 }) Assert.NotNull(rig.DataTable.GetDataTable<DRUIForm>()!.GetDataRow(id));
        foreach (var id in new[] { 100, 101, 10000, 10001 }) Assert.NotNull(rig.DataTable.GetDataTable<DRUISound>()!.GetDataRow(id));
        Assert.Equal("HomeForm", rig.DataTable.GetDataTable<DRUIForm>()!.GetDataRow(100)!.AssetName);

        foreach (var key in new[] { "Loading.progress", "Toast_NoVideo", "Splash.Health", "Success.Next", "Fail.Retry", "Setting.Sound", "Setting.Vibrate" })
            Assert.True(rig.Localization.HasRawString(key), key);
        // The raw text would still hold its placeholder if the argument 7 were not filled in.
        Assert.DoesNotContain("{0}", rig.Localization.GetString("Loading.progress", 7), StringComparison.Ordinal);
    }

    [Fact]
    public void Both_languages_have_the_same_keys_and_none_repeats_a_built_in_one()
    {
        var keys = new Dictionary<Language, string[]>();
        foreach (var language in new[] { Language.English, Language.ChineseSimplified })
        {
            // A new rig for each language, since the keys of the first would count as repeats when
            // the second is parsed.
            using var rig = new ShellRig(language);
            rig.BuiltinData.InitDefaultDictionary();
            var file = rig.Host.Runtime.Assets.GetFullPath(AssetUtility.GetDictionaryAsset(language, "Default", false));

            // A key of the built-in dictionary repeated here would make the whole dictionary fail at start-up.
            Assert.True(rig.Localization.ParseData(File.ReadAllText(file)));

            // Sorted by ordinal value, so the two files may list their keys in different orders.
            keys[language] = AllKeys(file).Order(StringComparer.Ordinal).ToArray();
            // The two extra entries are those present before the file was parsed.
            Assert.Equal(keys[language].Length + 2, rig.Localization.DictionaryCount);
        }

        Assert.Equal(keys[Language.English], keys[Language.ChineseSimplified]);
    }

    [Theory]
    [InlineData("Entity")]
    [InlineData("Level")]
    [InlineData("Music")]
    [InlineData("Sound")]
    [InlineData("UIForm")]
    [InlineData("UISound")]
    [InlineData("Skin")]
    [InlineData("Hat")]
    public void Each_shipped_table_converts_to_a_binary_table_with_the_same_rows(string name)
    {
        var rowType = Tables.Single(t => t.Name == name).RowType;
        using var rig = new ShellRig();
        var text = rig.Host.Runtime.Assets.ReadText(AssetUtility.GetDataTableAsset(name, false));
        // Two tables of one row type can stand side by side because their names differ.
        var fromText = rig.DataTable.CreateDataTable(rowType, "Text")!;
        var fromBinary = rig.DataTable.CreateDataTable(rowType, "Binary")!;

        Assert.True(fromText.ParseData(text));
        Assert.True(fromBinary.ParseData(DataRowWriter.ConvertTextTable(rowType, text)));

        // Two empty tables would also compare as equal, so this rules that out.
        Assert.True(fromText.Count > 0);
        Assert.Equal(Describe(rig, rowType, "Text"), Describe(rig, rowType, "Binary"));
    }

    /// <summary>
    /// Reads the XML directly and not through the localization component, which makes the key list
    /// an independent check on the parsed count.
    /// </summary>
    private static string[] AllKeys(string file) =>
        System.Xml.Linq.XDocument.Load(file).Descendants("String").Select(e => (string)e.Attribute("Key")!).ToArray();

    private static string[] Describe(ShellRig rig, Type rowType, string tableName)
    {
        var table = rig.DataTable.GetDataTable(rowType, tableName)!;
        // The row type is known only at run time, so the method is called by reflection.
        // Type.EmptyTypes picks the overload without parameters.
        var rows = (Array)table.GetType().GetMethod("GetAllDataRows", Type.EmptyTypes)!.Invoke(table, null)!;
        // The two tables hold different row objects, so they are compared by their described
        // fields, in row order.
        return rows.Cast<DataRowBase>().Select(DataRowCases.Describe).ToArray();
    }
}
