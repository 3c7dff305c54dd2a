/*
 * Exercises the settings store against real files in temporary folders: round trips, whole-file
 * replacement, links, held saves, damaged input and conversion between kinds. Each test adds the
 * store to a FrameworkRig and judges it by its getters, the bytes on disk and the captured log. A
 * file that the store should find must be planted before Add is called, because loading has
 * already happened when Add returns. Tests that span two runs pass one folder to two rigs in turn,
 * and the first must be disposed before the second starts.
 */
using System.Text;
using System.Text.Json;
using Zorv.Framework.Tests.Testing;

namespace Zorv.Framework.Tests.Setting;

public class SettingComponentTests
{
    /// <summary>
    /// A record compares by content, so a copy read back from disk equals the one stored, while
    /// Assert.Same can still tell a returned default from an equal copy.
    /// </summary>
    private sealed record Progress(int Gold, string Name);

    [Fact]
    public void Saved_values_of_every_kind_come_back_in_the_next_run()
    {
        // The folder is made up here and handed in because a rig deletes only a folder it chose
        // itself; with its own folder the first rig would take the file away before the second
        // run.
        var dir = FrameworkRig.NewDataDirectory();
        using (var rig = new FrameworkRig(dir))
        {
            var store = rig.Add<SettingComponent>();
            store.SetBool("Setting.MusicMuted", true);
            store.SetInt("Level", -7);
            store.SetFloat("Setting.MusicVolume", 0.3f);
            store.SetString("Setting.Language", "ChineseSimplified");
            store.SetObject("Setting.UserData", new Progress(12, "李"));
            Assert.True(store.Save());
        }

        using var next = new FrameworkRig(dir);
        var loaded = next.Add<SettingComponent>();
        Assert.True(loaded.GetBool("Setting.MusicMuted"));
        Assert.Equal(-7, loaded.GetInt("Level"));
        // Compared without a tolerance: the text written for 0.3f must parse back to exactly the
        // same float.
        Assert.Equal(0.3f, loaded.GetFloat("Setting.MusicVolume"));
        Assert.Equal("ChineseSimplified", loaded.GetString("Setting.Language"));
        Assert.Equal(new Progress(12, "李"), loaded.GetObject<Progress>("Setting.UserData"));
        // The comparison is sensitive to order. Names come back sorted, not in the order they were
        // set: "Setting.MusicMuted" was set first but is third here.
        Assert.Equal(new[] { "Level", "Setting.Language", "Setting.MusicMuted", "Setting.MusicVolume", "Setting.UserData" }, loaded.GetAllSettingNames());
        Assert.Empty(next.Warnings);
    }

    [Fact]
    public void Save_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        using var rig = new FrameworkRig();
        var store = rig.Add<SettingComponent>();
        var saves = 0;
        store.Saved += () => saves++;
        store.SetInt("a", 1);
        store.Save();
        // The second save meets an existing settings.json, so it covers replacing a file, where
        // the first covers only creating one.
        store.SetInt("b", 2);
        store.Save();

        Assert.Equal(2, saves);
        // The whole folder is listed, so a leftover settings.json.tmp would show up as a second
        // name.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(rig.DataDirectory).Select(Path.GetFileName));
        using var doc = JsonDocument.Parse(File.ReadAllText(store.FilePath));
        Assert.Equal(2, doc.RootElement.GetProperty("b").GetInt32());
    }

    /// <summary>
    /// One link points straight at the target; two make a chain, where following only the first
    /// link would stop at middle.json.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_linked_settings_file_stays_a_link_and_its_target_is_replaced_whole_beside_it(int links)
    {
        var dir = FrameworkRig.NewDataDirectory();
        // The link and its target live in separate folders, so the test can see where the save
        // worked. NewDataDirectory only builds a path, hence the explicit creation of both.
        var dots = FrameworkRig.NewDataDirectory();
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(dots);
        var target = Path.Combine(dots, "zorvgf-settings.json");
        File.WriteAllText(target, """{ "a": 1 }""");
        // settings.json -> [middle.json ->] the target in another folder
        var link = Path.Combine(dir, "settings.json");
        if (links == 2)
        {
            var middle = Path.Combine(dots, "middle.json");
            File.CreateSymbolicLink(middle, target);
            File.CreateSymbolicLink(link, middle);
        }
        else
        {
            File.CreateSymbolicLink(link, target);
        }

        using (var rig = new FrameworkRig(dir))
        {
            var store = rig.Add<SettingComponent>();
            Assert.Equal(1, store.GetInt("a"));
            store.SetInt("a", 2);
            Assert.True(store.Save());
        }

        // LinkTarget is null for an ordinary file, so this fails if the save swapped a new file in
        // over the link. In the two-link case a swap over middle.json is caught by the next check
        // instead, as the target would still hold 1.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        using (var doc = JsonDocument.Parse(File.ReadAllText(target))) Assert.Equal(2, doc.RootElement.GetProperty("a").GetInt32());
        Assert.Equal(["settings.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.DoesNotContain(Directory.GetFiles(dots), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Saves_asked_for_under_a_hold_are_one_write_when_the_outer_hold_ends_and_a_hold_without_one_writes_nothing()
    {
        using var rig = new FrameworkRig();
        var store = rig.Add<SettingComponent>();
        var saves = 0;
        store.Saved += () => saves++;

        using (store.HoldSaves())
        {
            store.SetBool("Setting.MusicMuted", true);
            // Under a hold, Save answers true although nothing is written yet; the write is only
            // noted for later.
            Assert.True(store.Save());
            using (store.HoldSaves())
            {
                store.SetBool("Setting.SoundMuted", true);
                store.Save();
            }

            // The inner hold has already ended here with a save asked for, yet there is still no
            // event and no file: only the end of the outermost hold writes.
            Assert.Equal(0, saves);
            Assert.False(File.Exists(store.FilePath));
        }

        Assert.Equal(1, saves);
        using (var doc = JsonDocument.Parse(File.ReadAllText(store.FilePath)))
            Assert.True(doc.RootElement.GetProperty("Setting.SoundMuted").GetBoolean());
        // No save was asked for inside this hold, so its end writes nothing: the count stays at 1
        // and the new Level is only in memory, still marked as unsaved.
        using (store.HoldSaves()) store.SetInt("Level", 3);
        Assert.Equal(1, saves);
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_save_that_cannot_write_keeps_the_old_file_and_reports_it()
    {
        using var rig = new FrameworkRig();
        var store = rig.Add<SettingComponent>();
        store.SetString("k", "old");
        Assert.True(store.Save());
        var before = File.ReadAllBytes(store.FilePath);
        // The temporary file's name is taken by a folder, so the write fails before the swap.
        Directory.CreateDirectory(store.FilePath + ".tmp");
        var saves = 0;
        store.Saved += () => saves++;

        store.SetString("k", "new");
        Assert.False(store.Save());

        // Compared as bytes, so even a rewrite with the same values in another layout would count
        // as touching the old file.
        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
        Assert.Equal(0, saves);
        Assert.Single(rig.Errors, e => e.Contains("Can not save settings", StringComparison.Ordinal));
    }

    [Fact]
    public void A_temporary_file_left_by_an_interrupted_save_does_not_replace_the_settings()
    {
        var dir = FrameworkRig.NewDataDirectory();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"Setting.SoundMuted\": true}");
        // Cut off in the middle of a name, as a write that stopped halfway would leave it. The
        // store must read settings.json, delete this leftover at start-up and give no warning.
        File.WriteAllText(Path.Combine(dir, "settings.json.tmp"), "{\"Setting.SoundMu");

        using var rig = new FrameworkRig(dir);
        var store = rig.Add<SettingComponent>();

        Assert.True(store.GetBool("Setting.SoundMuted"));
        Assert.False(File.Exists(Path.Combine(dir, "settings.json.tmp")));
        Assert.Empty(rig.Warnings);
    }

    /// <summary>
    /// Each row pairs a label, shown when the check for the moved file fails, with the raw bytes to
    /// plant. The surrogate row is plain ASCII on disk; it is wrong only once the escape is
    /// decoded, so checking the bytes for valid UTF-8 would not catch it.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // This text is 70 bytes long, so the truncated row keeps 35 and ends just after the quote
        // that opens the second name. The volume of 0.5 is complete by then, but must still not be
        // loaded.
        var good = Encoding.UTF8.GetBytes("{\n  \"Setting.MusicVolume\": 0.5,\n  \"Setting.UserData\": \"{\\\"Gold\\\":3}\"\n}");
        return new TheoryData<string, byte[]>
        {
            { "truncated", good[..(good.Length / 2)] },
            { "empty", Array.Empty<byte>() },
            { "not an object", Encoding.UTF8.GetBytes("[1, 2]") },
            { "not text", new byte[] { 0xFF, 0xFE, 0x00, 0x81, 0x7B } },
            { "a name that is not UTF-8", new byte[] { (byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
            { "half a surrogate pair", Encoding.UTF8.GetBytes("{\"Setting.Language\": \"\\ud800\"}") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_reported_once_and_the_store_starts_from_defaults(string why, byte[] content)
    {
        var dir = FrameworkRig.NewDataDirectory();
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllBytes(path, content);
        // Number 1 is taken, so the store has to move on to corrupt-2 rather than overwrite an
        // earlier copy.
        File.WriteAllText(path + ".corrupt-1", "an older damaged file");

        using var rig = new FrameworkRig(dir);
        var store = rig.Add<SettingComponent>();

        Assert.Equal(0, store.Count);
        // The default of 0.3 differs from the 0.5 in the truncated row, so a value kept from a
        // half-read file would be noticed.
        Assert.Equal(0.3f, store.GetFloat("Setting.MusicVolume", 0.3f));
        Assert.Single(rig.Warnings);
        Assert.Contains("settings.json.corrupt-2", rig.Warnings.Single(), StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllBytes(path + ".corrupt-2"));
        // The damaged file is moved, not copied, which leaves the path free for the next save.
        Assert.False(File.Exists(path), why);

        store.SetFloat("Setting.MusicVolume", 0.8f);
        Assert.True(store.Save());
        Assert.Equal(0.8f, JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("Setting.MusicVolume").GetSingle());
        Assert.Single(rig.Warnings);
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_is_read()
    {
        var dir = FrameworkRig.NewDataDirectory();
        Directory.CreateDirectory(dir);
        // The three leading bytes are the UTF-8 byte order mark. They must be skipped, not treated
        // as damage, so the value is read and no warning appears.
        File.WriteAllBytes(Path.Combine(dir, "settings.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"Setting.SoundMuted\": true}")]);

        using var rig = new FrameworkRig(dir);
        var store = rig.Add<SettingComponent>();

        Assert.True(store.GetBool("Setting.SoundMuted"));
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void Values_written_by_hand_as_another_type_are_read_as_the_type_asked_for()
    {
        var dir = FrameworkRig.NewDataDirectory();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{ \"n\": 1, \"f\": \"0.25\", \"b\": true, \"s\": 12, \"x\": \"abc\" }");

        using var rig = new FrameworkRig(dir);
        var store = rig.Add<SettingComponent>();

        // Each key is asked for as another kind than it was written: the number 1 reads as true,
        // true as 1, the text "0.25" as a float and 12 as "12". Only "abc" has no reading as an
        // int, so it gives the default 5.
        Assert.True(store.GetBool("n"));
        Assert.Equal(0.25f, store.GetFloat("f"));
        Assert.Equal(1, store.GetInt("b"));
        Assert.Equal("12", store.GetString("s"));
        Assert.Equal(5, store.GetInt("x", 5));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
    }

    [Fact]
    public void An_object_that_does_not_read_gives_the_default_and_a_warning()
    {
        using var rig = new FrameworkRig();
        var store = rig.Add<SettingComponent>();
        // GetObject parses the text stored under the name, so JSON that breaks off can be planted
        // with SetString, without a damaged file.
        store.SetString("Setting.UserData", "{\"Gold\": ");
        var fallback = new Progress(0, "none");

        Assert.Same(fallback, store.GetObject("Setting.UserData", fallback));
        Assert.Null(store.GetObject<Progress>("absent"));
        // The one warning belongs to the broken text; the absent name gives null silently.
        Assert.Single(rig.Warnings);
    }

    [Fact]
    public void Changes_not_yet_saved_reach_the_file_when_the_framework_shuts_down()
    {
        var dir = FrameworkRig.NewDataDirectory();
        using (var rig = new FrameworkRig(dir))
        {
            // Save is not called: disposing the rig ends the run, and that alone must write the
            // pending change.
            rig.Add<SettingComponent>().SetInt("GameDateComponent_LoginDateTIme", 42);
        }

        using var next = new FrameworkRig(dir);
        Assert.Equal(42, next.Add<SettingComponent>().GetInt("GameDateComponent_LoginDateTIme"));
    }

    [Fact]
    public void Remove_and_remove_all_forget_values()
    {
        using var rig = new FrameworkRig();
        var store = rig.Add<SettingComponent>();
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        Assert.True(store.RemoveSetting("a"));
        // Removing a name a second time is no error; it returns false because nothing was there to
        // remove.
        Assert.False(store.RemoveSetting("a"));
        Assert.False(store.HasSetting("a"));
        Assert.True(store.HasSetting("b"));
        store.RemoveAllSettings();
        Assert.Equal(0, store.Count);
    }
}
