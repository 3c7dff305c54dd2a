/*
 * Loads the shipped sound tables through a fresh ShellRig and checks that the clips their rows
 * name exist, are small and begin like MP3 data. A test parses a table under the name "Shipped",
 * turns row names into asset paths with AssetUtility and passes them to AssertSmallMp3, which does
 * the file checks. The vibration thump has no table lookup here, so its name is given directly.
 */
using Zorv.Engine;

namespace ZorvGF.Tests.shell;

public class ShippedSoundTests
{
    private const int MaxBytes = 8 * 1024;
    private const int MaxMusicBytes = 64 * 1024;

    [Fact]
    public void Every_ui_sound_row_has_a_small_mp3_clip()
    {
        using var rig = new ShellRig();
        var table = rig.DataTable.CreateDataTable(typeof(DRUISound), "Shipped")!;
        Assert.True(table.ParseData(rig.Host.Runtime.Assets.ReadText(AssetUtility.GetDataTableAsset("UISound", false))));

        var rows = rig.DataTable.GetDataTable<DRUISound>("Shipped")!.GetAllDataRows();
        // Without this, a table that parsed to no rows would pass, since the loop would check
        // nothing.
        Assert.NotEmpty(rows);
        foreach (var row in rows) AssertSmallMp3(rig, AssetUtility.GetUISoundAsset(row.AssetName));
    }

    [Fact]
    public void Every_sound_row_has_a_small_mp3_clip()
    {
        using var rig = new ShellRig();
        var rows = LoadRows<DRSound>(rig, "Sound");
        // The game plays ids 1 to 12: door gain and loss, kick, NPC down, jump, stumble, wall, glass, boss, win, fail, the lit x-step.
        Assert.Equal(Enumerable.Range(1, 12), rows.Select(r => r.Id).Order());
        foreach (var row in rows) AssertSmallMp3(rig, AssetUtility.GetSoundAsset(row.AssetName));
    }

    [Fact]
    public void Every_music_row_has_an_mp3_clip_under_its_limit()
    {
        using var rig = new ShellRig();
        var rows = LoadRows<DRMusic>(rig, "Music");
        Assert.NotEmpty(rows);
        foreach (var row in rows) AssertSmallMp3(rig, AssetUtility.GetMusicAsset(row.AssetName), MaxMusicBytes);
    }

    [Fact]
    public void The_vibration_thump_is_a_small_mp3_clip()
    {
        using var rig = new ShellRig();
        AssertSmallMp3(rig, AssetUtility.GetSoundAsset("VibrateThump"));
    }

    /// <summary>
    /// Parses the table's text into a table named "Shipped", then fetches it by row type under that
    /// same name; the two names must match. A failed parse stops the test here.
    /// </summary>
    private static T[] LoadRows<T>(ShellRig rig, string name)
        where T : Zorv.Framework.DataRowBase
    {
        var table = rig.DataTable.CreateDataTable(typeof(T), "Shipped")!;
        Assert.True(table.ParseData(rig.Host.Runtime.Assets.ReadText(AssetUtility.GetDataTableAsset(name, false))));
        return rig.DataTable.GetDataTable<T>("Shipped")!.GetAllDataRows();
    }

    /// <summary>
    /// Existence comes first so a missing clip is reported by path. The 200-byte floor also
    /// guarantees the two header bytes read below. For example, FF FB passes (FB &amp; E0 is E0),
    /// while a clip opening with an "ID3" tag fails on its first byte, 49.
    /// </summary>
    private static void AssertSmallMp3(ShellRig rig, string path, int maxBytes = MaxBytes)
    {
        Assert.True(rig.Host.Runtime.Assets.Exists(path), path + " is missing");
        var bytes = File.ReadAllBytes(rig.Host.Runtime.Assets.GetFullPath(path));
        Assert.InRange(bytes.Length, 200, maxBytes);
        // An MPEG audio frame starts with 11 set sync bits.
        Assert.True(bytes[0] == 0xFF && (bytes[1] & 0xE0) == 0xE0, path + " does not start with an MP3 frame");
    }
}
