/*
 * Checks the settings store where its file or a stored value cannot be used, when it decides that
 * a write is needed, and the exact JSON text it holds for each value. Failures are provoked with
 * real obstacles, namely a folder placed where settings.json or its temporary file should go.
 * Files and folders meant for start-up are laid down before the store is added to the rig. The
 * last test needs no disk and calls SettingValues.From directly.
 */
using System.Text.Json;
using Zorv.Framework.Tests.Testing;

namespace Zorv.Framework.Tests.Setting;

/// <summary>Where the store's file cannot be what it should be, and what a save leaves behind.</summary>
public class SettingStorageTests
{
    [Fact]
    public void A_settings_path_that_is_a_folder_is_said_once_at_start_and_every_save_fails_quietly()
    {
        var dir = FrameworkRig.NewDataDirectory();
        Directory.CreateDirectory(Path.Combine(dir, "settings.json"));
        using var rig = new FrameworkRig(dir);
        var store = rig.Add<SettingComponent>();
        var failures = 0;
        store.SaveFailed += () => failures++;

        // Taken before any save, so this error comes from start-up alone.
        var atStart = Assert.Single(rig.Errors);
        Assert.Contains("is a folder", atStart, StringComparison.Ordinal);
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("Level", i);
            Assert.False(store.Save());
        }

        // Still the one error from the start: the three failed saves add nothing to the log and
        // are told only by the return value, SaveFailed and LastSaveFailed. The values stay usable
        // in memory, so Level is 2 after the last round.
        Assert.Single(rig.Errors);
        Assert.Equal(3, failures);
        Assert.True(store.LastSaveFailed);
        Assert.Equal(2, store.GetInt("Level"));
        Assert.True(Directory.Exists(Path.Combine(dir, "settings.json")));
    }

    [Fact]
    public void A_failed_save_is_remembered_until_a_save_succeeds_and_save_if_changed_retries_it()
    {
        using var rig = new FrameworkRig();
        var store = rig.Add<SettingComponent>();
        store.SetInt("a", 1);
        // A folder under the temporary name makes the write fail; it has to be deleted before the
        // retry below can succeed.
        Directory.CreateDirectory(store.FilePath + ".tmp");

        Assert.False(store.Save());
        Assert.True(store.LastSaveFailed);

        Directory.Delete(store.FilePath + ".tmp");
        // Nothing changed since, but the last write failed: it is tried again.
        Assert.True(store.SaveIfChanged());
        Assert.False(store.LastSaveFailed);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, JsonDocument.Parse(File.ReadAllText(store.FilePath)).RootElement.GetProperty("a").GetInt32());
    }

    [Fact]
    public void Save_if_changed_writes_only_when_a_value_changed()
    {
        using var rig = new FrameworkRig();
        var store = rig.Add<SettingComponent>();
        var saves = 0;
        store.Saved += () => saves++;

        store.SetString("k", "v");
        Assert.True(store.SaveIfChanged());
        // Setting an equal value is not a change, so the next call returns true without writing.
        // Three calls therefore give two Saved events, for "v" and for "w".
        store.SetString("k", "v");
        Assert.True(store.SaveIfChanged());
        store.SetString("k", "w");
        Assert.True(store.SaveIfChanged());

        Assert.Equal(2, saves);
    }

    [Fact]
    public void A_copy_aside_keeps_the_file_byte_for_byte_under_the_next_free_number()
    {
        var dir = FrameworkRig.NewDataDirectory();
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "settings.json");
        // The spacing and the number 1e99 make a plain copy distinguishable from a file that was
        // parsed and written again.
        var bytes = "{ \"Setting.UserData\": \"{\\\"Gold\\\":1e99}\" }"u8.ToArray();
        File.WriteAllBytes(path, bytes);
        File.WriteAllText(path + ".corrupt-1", "older");
        using var rig = new FrameworkRig(dir);
        var store = rig.Add<SettingComponent>();

        Assert.Equal(path + ".corrupt-2", store.KeepCopyAside());

        Assert.Equal(bytes, File.ReadAllBytes(path + ".corrupt-2"));
        Assert.Equal("older", File.ReadAllText(path + ".corrupt-1"));
        // Unlike a damaged file at start-up, which is moved away, the original stays in place
        // here.
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Each row holds raw JSON to place after the name, and the words the warning must contain. A
    /// text, an object and an array are covered, none of which reads as a bool.
    /// </summary>
    public static TheoryData<string, string> UnreadableValues => new()
    {
        { "\"maybe\"", "true or false" },
        { "{}", "true or false" },
        { "[1]", "true or false" },
    };

    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void A_value_that_does_not_read_as_asked_gives_the_default_and_one_warning(string json, string expected)
    {
        var dir = FrameworkRig.NewDataDirectory();
        Directory.CreateDirectory(dir);
        // Doubled braces stand for single ones in an interpolated string, so the first row gives {
        // "Setting.VibrateTurnOff": "maybe", "Setting.Good": true }. The good neighbour shows that
        // one unreadable value does not spoil the rest.
        File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{ \"Setting.VibrateTurnOff\": {json}, \"Setting.Good\": true }}");
        using var rig = new FrameworkRig(dir);
        var store = rig.Add<SettingComponent>();

        // Asked with both defaults, to prove that the answer is the caller's default and not a
        // fixed false. Both reads fail, yet only one warning is logged for the setting.
        Assert.False(store.GetBool("Setting.VibrateTurnOff", false));
        Assert.True(store.GetBool("Setting.VibrateTurnOff", true));
        Assert.True(store.GetBool("Setting.Good", false));

        var warning = Assert.Single(rig.Warnings);
        Assert.Contains("'Setting.VibrateTurnOff'", warning, StringComparison.Ordinal);
        Assert.Contains(expected, warning, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("\"true\"", true)]
    [InlineData("\"0\"", false)]
    public void Values_written_as_another_kind_that_still_read_give_no_warning(string json, bool value)
    {
        var dir = FrameworkRig.NewDataDirectory();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{ \"k\": {json} }}");
        using var rig = new FrameworkRig(dir);
        var store = rig.Add<SettingComponent>();

        // The default is the opposite of the expected value, so falling back to it cannot pass:
        // for "0" the default is true and the answer must be false.
        Assert.Equal(value, store.GetBool("k", !value));
        Assert.Empty(rig.Warnings);
    }

    /// <summary>
    /// Typed as object so that bools, ints, floats and texts share one list; the test picks the
    /// conversion by runtime type. The values lean to edges such as int.MinValue, negative zero and
    /// characters that JSON must escape.
    /// </summary>
    public static TheoryData<object> StoredValues => new()
    {
        true, false, 0, -1, int.MaxValue, int.MinValue, 0.1f, 1e-7f, 3.4028235e38f, -0f, float.NaN, float.PositiveInfinity,
        "", "plain", "quote \" and \\ back", "<tag> & 'apos'", "中文", "line\nbreak\t\u0001",
    };

    /// <summary>A value is stored as the text the settings file has always held for it, so older and newer builds read each other's files.</summary>
    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_stored_value_has_the_text_the_settings_file_always_held(object value)
    {
        // JSON has no number for NaN or infinity, and JsonSerializer throws on them by default, so
        // these floats are expected as quoted text: float.NaN becomes "NaN" with its quotes. The
        // invariant culture keeps that text the same on every machine.
        var (stored, expected) = value switch
        {
            bool b => (SettingValues.From(b), JsonSerializer.Serialize(b)),
            int i => (SettingValues.From(i), JsonSerializer.Serialize(i)),
            float f => (SettingValues.From(f), float.IsFinite(f) ? JsonSerializer.Serialize(f) : JsonSerializer.Serialize(f.ToString(System.Globalization.CultureInfo.InvariantCulture))),
            string t => (SettingValues.From(t), JsonSerializer.Serialize(t)),
            _ => throw new ArgumentOutOfRangeException(nameof(value)),
        };

        // The raw text is compared, not the value, so a different escape or number format fails
        // even if it would read back the same.
        Assert.Equal(expected, stored.GetRawText());
    }
}
