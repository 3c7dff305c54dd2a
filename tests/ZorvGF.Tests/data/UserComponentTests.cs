/*
 * Checks the player record behind rig.User: level progress, the two currencies and how the record
 * is stored. Each test builds a UserRig, may set rig.User.Data directly to reach a starting state,
 * and then compares return values with the getters and with the errors and change events the rig
 * collects. Changes reach the settings file as they are made, while change events need a Save with
 * notice and a stepped frame. Passing one rig's folder to another plays the next run of the game.
 */
using System.Text.Json;
using Zorv.Engine;

namespace ZorvGF.Tests.data;

public sealed class UserComponentTests
{
    [Fact]
    public void A_first_run_starts_at_ui_level_1_on_row_0_with_no_currency_and_stores_nothing_yet()
    {
        using var rig = new UserRig();

        Assert.Equal(1, rig.User.GetUILevelId());
        Assert.Equal(0, rig.User.GetCurLogicLevelId());
        Assert.Equal(0, rig.User.GetGold());
        Assert.Equal(0, rig.User.GetDiamond());
        // Reading the initial record must not store it.
        Assert.False(rig.Settings.HasSetting("Setting.UserData"));
    }

    /// <summary>
    /// UI levels count from 1 and rows from 0, so level n takes row n - 1. With host files the row
    /// wraps: level 6 of 5 rows gives 5 % 5 = 0, and int.MaxValue gives 2147483646 % 5 = 1. The UI
    /// level stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(5, false, 1, 2, 1)]
    [InlineData(5, false, 4, 5, 4)]
    [InlineData(5, false, 5, 6, 5)]
    [InlineData(5, false, 10, 11, 10)]
    [InlineData(1, false, 7, 8, 7)]
    [InlineData(5, false, int.MaxValue, int.MaxValue, int.MaxValue - 1)]
    [InlineData(5, true, 4, 5, 4)]
    [InlineData(5, true, 5, 6, 0)]
    [InlineData(5, true, 10, 11, 0)]
    [InlineData(12, true, 12, 13, 0)]
    [InlineData(1, true, 7, 8, 0)]
    [InlineData(5, true, int.MaxValue, int.MaxValue, 1)]
    public void Advancing_a_level_counts_the_ui_level_up_and_keeps_its_own_row_past_the_table_unless_host_files_go_round(int rows, bool hostFiles, int fromUi, int ui, int logic)
    {
        using var rig = new UserRig(rows, hostFiles: hostFiles);
        rig.User.Data.UiLevelId = fromUi;

        var returned = rig.User.AddLevelId();

        Assert.Equal(logic, returned);
        Assert.Equal(ui, rig.User.GetUILevelId());
        Assert.Equal(logic, rig.User.GetCurLogicLevelId());
        // Host files repeat, so no level counts as past the table there; otherwise the levels
        // above the row count do.
        Assert.Equal(ui > rows && !hostFiles, rig.User.IsPastTable(ui));
    }

    [Fact]
    public void A_host_s_files_repeat_in_order()
    {
        using var rig = new UserRig(3, hostFiles: true);

        // Evaluated lazily, when the assertion enumerates it, so the rig must still be alive at
        // that point.
        var rows = Enumerable.Range(1, 7).Select(rig.User.GetLogicLevelIdByUiLevel);

        Assert.Equal([0, 1, 2, 0, 1, 2, 0], rows);
    }

    [Fact]
    public void Without_level_rows_the_mapping_reports_it_and_plays_row_0_instead_of_dividing_by_zero()
    {
        using var rig = new UserRig(0);

        // The UI level still advances to 2; only the row falls back to 0, and an error is logged.
        Assert.Equal(0, rig.User.AddLevelId());
        Assert.Equal(2, rig.User.GetUILevelId());
        Assert.Contains(rig.Errors, e => e.Contains("no rows", StringComparison.Ordinal));
    }

    /// <summary>
    /// The return value is balance minus cost even when the purchase is refused: 10 - 15 returns -5
    /// and leaves 10. Callers tell success by a result of zero or more, and spending the exact
    /// balance is allowed.
    /// </summary>
    [Theory]
    [InlineData(10, 15, -5, 10)]
    [InlineData(10, 10, 0, 0)]
    [InlineData(10, 3, 7, 7)]
    [InlineData(0, 1, -1, 0)]
    public void Spending_changes_the_balance_only_when_it_suffices_and_returns_what_would_be_left(int balance, int cost, int returned, int left)
    {
        using var rig = new UserRig();
        rig.User.Data.Gold = balance;
        rig.User.Data.Diamond = balance;

        Assert.Equal(returned, rig.User.TakeGold(cost));
        Assert.Equal(returned, rig.User.TakeDiamond(cost));
        Assert.Equal(left, rig.User.GetGold());
        Assert.Equal(left, rig.User.GetDiamond());
    }

    /// <summary>
    /// A count of zero or below is reported and still applied: 10 plus -3 leaves 7.
    /// </summary>
    [Theory]
    [InlineData(5, 15, false)]
    [InlineData(0, 10, true)]
    [InlineData(-3, 7, true)]
    public void Adding_currency_applies_any_count_and_reports_one_of_zero_or_below(int count, int total, bool reported)
    {
        using var rig = new UserRig();
        rig.User.Data.Gold = 10;
        rig.User.Data.Diamond = 10;

        Assert.Equal(total, rig.User.AddGold(count));
        Assert.Equal(total, rig.User.AddDiamond(count));
        // Errors is matched by whole message, and gold and diamonds each have their own text.
        Assert.Equal(reported, rig.Errors.Contains("要增加的金币数量为负数,如果是消耗货币请使用TakeXxx"));
        Assert.Equal(reported, rig.Errors.Contains("要增加的砖石数量为负数,如果是消耗货币请使用TakeXxx"));
    }

    /// <summary>
    /// The range is 0 to int.MaxValue. 2147483600 + 106 would pass the top and stops there; 5 plus
    /// int.MinValue would fall below zero and gives 0.
    /// </summary>
    [Theory]
    [InlineData(2147483600, 106, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(5, int.MinValue, 0)]
    public void Currency_stops_at_the_ends_of_its_range_instead_of_wrapping(int balance, int count, int total)
    {
        using var rig = new UserRig();
        rig.User.Data.Gold = balance;
        rig.User.Data.Diamond = balance;

        Assert.Equal((total, total), (rig.User.AddGold(count), rig.User.AddDiamond(count)));
        Assert.Equal(total, rig.User.GetGold());
    }

    /// <summary>
    /// Taking a negative cost adds to the balance, so 5 minus int.MinValue is held at int.MaxValue.
    /// In the last row the difference is negative but fits an int, so it is returned and the
    /// balance stays 5.
    /// </summary>
    [Theory]
    [InlineData(5, int.MinValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue, int.MaxValue)]
    [InlineData(5, int.MaxValue, 5 - int.MaxValue, 5)]
    public void Spending_a_count_at_the_ends_of_the_range_never_wraps_the_balance(int balance, int cost, int returned, int left)
    {
        using var rig = new UserRig();
        rig.User.Data.Gold = balance;

        Assert.Equal(returned, rig.User.TakeGold(cost));
        Assert.Equal(left, rig.User.GetGold());
    }

    [Fact]
    public void Saving_stores_the_fields_by_name_the_first_four_as_before_and_with_notice_fires_the_live_record_once()
    {
        using var rig = new UserRig();
        rig.User.AddGold(40);
        rig.User.AddLevelId();

        rig.User.Save(false);
        rig.Host.Step();
        // The frame gives a wrongly sent event the chance to arrive; a save without notice must
        // send none.
        Assert.Empty(rig.Changes);
        rig.User.Save(true);
        rig.Host.Step();

        // The setting's value is itself JSON text, so it is parsed once more to reach the fields.
        var stored = JsonDocument.Parse(rig.Settings.GetString("Setting.UserData")!).RootElement;
        // Fields added later come after the original four, which keep their names and meaning.
        Assert.Equal(["Gold", "Diamond", "LogicLevelId", "UiLevelId", "Skin", "OwnedSkins", "EndlessSeed", "EndlessLevel", "Hat", "OwnedHats", "DailyDay", "DailyStreak", "EndlessActive", "Best"], stored.EnumerateObject().Select(p => p.Name));
        Assert.Equal(40, stored.GetProperty("Gold").GetInt32());
        Assert.Equal(2, stored.GetProperty("UiLevelId").GetInt32());
        var (sender, data) = Assert.Single(rig.Changes);
        Assert.Same(rig.User, sender);
        // Listeners receive the live record and not a copy, so they also see changes made after
        // the event.
        Assert.Same(rig.User.Data, data);
    }

    [Fact]
    public void A_changed_record_is_on_disk_at_once_and_is_the_record_of_the_next_run()
    {
        string folder;
        // The block ends this run before the second rig opens the same folder; the path is kept
        // outside it for that reason.
        using (var first = new UserRig(5))
        {
            folder = first.DataDirectory;
            first.User.AddLevelId();
            first.User.AddDiamond(3);
            // No save asked for and no shutdown yet: a process killed here keeps both changes.
            var onDisk = JsonDocument.Parse(JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "settings.json"))).RootElement.GetProperty("Setting.UserData").GetString()!).RootElement;
            Assert.Equal(2, onDisk.GetProperty("UiLevelId").GetInt32());
            Assert.Equal(3, onDisk.GetProperty("Diamond").GetInt32());
            first.User.Save(true);
        }

        using var second = new UserRig(5, folder);
        Assert.Equal(2, second.User.GetUILevelId());
        // The row follows from UI level 2, as 2 - 1.
        Assert.Equal(1, second.User.GetCurLogicLevelId());
        Assert.Equal(3, second.User.GetDiamond());
    }

    /// <summary>
    /// Three ways to be unusable: text that is not JSON, a JSON null, and valid JSON of the wrong
    /// shape. The string is the whole settings file, with the record as a nested string.
    /// </summary>
    [Theory]
    [InlineData("""{ "Setting.UserData": "not json" }""")]
    [InlineData("""{ "Setting.UserData": "null" }""")]
    [InlineData("""{ "Setting.UserData": "[1, 2]" }""")]
    public void An_unreadable_stored_record_gives_the_initial_one(string file)
    {
        using var rig = new UserRig(storedRecord: file);

        Assert.Equal(1, rig.User.GetUILevelId());
        Assert.Equal(0, rig.User.GetCurLogicLevelId());
        // Falling back to the initial record is not reported as an error.
        Assert.Empty(rig.Errors);
    }
}
