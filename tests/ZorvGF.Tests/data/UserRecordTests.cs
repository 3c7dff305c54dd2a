/*
 * Starts the user component over a settings file in a chosen state and checks what progress comes
 * out of it. A damaged record goes through two runs over the same folder: the first has to salvage
 * the fields, warn once and copy the file aside, the second has to read the repaired record
 * without a warning. A file saved by an older build has to load with no repair at all. The last
 * test makes saves fail by blocking the temporary file's path and counts how often the player is
 * told.
 */
using System.Text.Json;
using Zorv.Engine;

namespace ZorvGF.Tests.data;

/// <summary>The progress record as the disk holds it: damaged, older, or not writable.</summary>
public sealed class UserRecordTests
{
    /// <summary>
    /// The record goes in as a JSON string inside the settings JSON, so it is escaped, and a record
    /// cut off in the middle still leaves the settings file itself well formed.
    /// </summary>
    private static string Stored(string record) => JsonSerializer.Serialize(new Dictionary<string, string> { ["Setting.UserData"] = record });

    /// <summary>
    /// The columns are the record, the expected gold, diamond, logic level and UI level, and a
    /// piece of the warning. A logic level that is missing, unreadable or out of range comes from
    /// the UI level less one: UiLevelId 8 without a logic level gives 7. A UI level that does not
    /// read, such as 2.5, or lies below 1 becomes 1.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string> DamagedRecords => new()
    {
        { """{"Gold":1e99,"Diamond":3,"LogicLevelId":4,"UiLevelId":5}""", 0, 3, 4, 5, "Diamond, LogicLevelId, UiLevelId" },
        { """{"Gold":7,"Diamond":"lots","UiLevelId":8}""", 7, 0, 7, 8, "Gold, UiLevelId" },
        { """{"Gold":-2,"UiLevelId":2.5,"LogicLevelId":1}""", 0, 0, 1, 1, "(LogicLevelId)" },
        { """{"Gold":1e99,"UiLevelId":3,"Skin":2,"OwnedSkins":[2,4]}""", 0, 0, 2, 3, "UiLevelId, Skin, OwnedSkins" },
        { """{"Gold":9,"OwnedSkins":[1,"x"]}""", 9, 0, 0, 1, "(Gold)" },
        { """{"Gold":7,"Diamond":1""", 0, 0, 0, 1, "nothing in it reads" },
        // Whole records with a counter out of its range or a list that is not there.
        { """{"Gold":-5,"Diamond":3,"LogicLevelId":4,"UiLevelId":5}""", 0, 3, 4, 5, "out of range or empty: Gold)" },
        { """{"Gold":2147483647,"Diamond":-1,"LogicLevelId":-8,"UiLevelId":9}""", int.MaxValue, 0, 8, 9, "out of range or empty: Diamond, LogicLevelId)" },
        { """{"Gold":4,"LogicLevelId":7,"UiLevelId":2}""", 4, 0, 1, 2, "out of range or empty: LogicLevelId)" },
        // Past the table's last row the id is the UI level's own.
        { """{"Gold":4,"LogicLevelId":7,"UiLevelId":10}""", 4, 0, 9, 10, "out of range or empty: LogicLevelId)" },
        { """{"Gold":4,"LogicLevelId":0,"UiLevelId":-2147483647}""", 4, 0, 0, 1, "out of range or empty: UiLevelId)" },
        { """{"Gold":4,"UiLevelId":3,"LogicLevelId":2,"Skin":1,"OwnedSkins":null}""", 4, 0, 2, 3, "out of range or empty: OwnedSkins)" },
        { """{"Gold":4,"UiLevelId":3,"LogicLevelId":2,"Skin":-3,"EndlessLevel":0}""", 4, 0, 2, 3, "out of range or empty: Skin, EndlessLevel)" },
        { """{"Gold":4,"UiLevelId":3,"LogicLevelId":2,"Hat":-1,"OwnedHats":null,"DailyStreak":99,"Best":null}""", 4, 0, 2, 3, "out of range or empty: Hat, OwnedHats, DailyStreak, Best)" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_keeps_every_field_that_reads_and_the_file_is_copied_aside_first(string record, int gold, int diamond, int logic, int ui, string kept)
    {
        var file = Stored(record);
        string folder;
        // The first rig has to be disposed before the next one opens the same folder, so the
        // folder's path is declared outside this block.
        using (var rig = new UserRig(levelRows: 6, storedRecord: file))
        {
            folder = rig.DataDirectory;
            Assert.Equal((gold, diamond, logic, ui), (rig.User.GetGold(), rig.User.GetDiamond(), rig.User.GetCurLogicLevelId(), rig.User.GetUILevelId()));
            // Assert.Single hands back the only warning and fails on none or on two, so salvaging
            // several fields still has to give one message.
            var warning = Assert.Single(rig.Host.Captured.At(LogLevel.Warning));
            Assert.Contains(kept, warning, StringComparison.Ordinal);
            Assert.Contains("settings.json.corrupt-1", warning, StringComparison.Ordinal);
            Assert.Equal(file, File.ReadAllText(Path.Combine(folder, "settings.json.corrupt-1")));
            Assert.Empty(rig.Errors);
        }

        // The repaired record is what the next run reads, whole and without a word.
        using var next = new UserRig(levelRows: 6, dataDirectory: folder);
        Assert.Equal((gold, diamond, logic, ui), (next.User.GetGold(), next.User.GetDiamond(), next.User.GetCurLogicLevelId(), next.User.GetUILevelId()));
        Assert.Empty(next.Host.Captured.At(LogLevel.Warning));
        // Still one copy after two runs: the second run found nothing to set aside.
        Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"));
    }

    [Fact]
    public void A_settings_file_saved_by_an_older_build_reads_whole()
    {
        var file = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "settings-older-build.json"));
        // Here storedRecord is the text of a whole settings file, not a bare record, so Stored is
        // not used.
        using var rig = new UserRig(levelRows: 12, storedRecord: file);

        Assert.Equal((0, 0, 2, 3), (rig.User.GetGold(), rig.User.GetDiamond(), rig.User.GetCurLogicLevelId(), rig.User.GetUILevelId()));
        Assert.Equal(0.3f, rig.Settings.GetFloat("Setting.MusicVolume"));
        Assert.Equal(1798257664, rig.Settings.GetInt("GameDateComponent_LoginDateTIme"));
        Assert.Empty(rig.Host.Captured.At(LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(rig.DataDirectory, "settings.json.corrupt-*"));
    }

    [Fact]
    public void Progress_that_cannot_be_written_is_told_to_the_player_once_for_each_run_of_failed_saves()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zorvgf-user-tests", Guid.NewGuid().ToString("N"));
        var blocker = Path.Combine(folder, "settings.json.tmp");
        // A folder where the temporary file goes makes every write fail, as a full disk would.
        Directory.CreateDirectory(blocker);
        using var rig = new UserRig(dataDirectory: folder);
        // Counts over the whole captured log, so the expected figures add up through the test: 1
        // after the first failures, still 1 after a good save, 2 after the next failure.
        int Told() => rig.Host.Captured.At(LogLevel.Warning).Count(w => w.Contains("Your progress could not be saved.", StringComparison.Ordinal));

        rig.User.AddGold(5);
        rig.User.AddLevelId();
        Assert.Equal(1, Told());
        Assert.True(rig.Settings.LastSaveFailed);

        // With the folder gone the next save succeeds and ends the run of failures; without that
        // the last AddGold would belong to the same run and stay silent.
        Directory.Delete(blocker);
        rig.User.AddGold(5);
        Assert.False(rig.Settings.LastSaveFailed);
        Assert.Equal(1, Told());

        Directory.CreateDirectory(blocker);
        rig.User.AddGold(5);
        Assert.Equal(2, Told());
    }
}
