namespace ZorvGF;

/// <summary>
/// The progress record's counters and the range each may hold: gold and diamonds never below 0,
/// level numbers from 1, none past the largest whole number. Adding saturates, so a counter never
/// wraps round to a negative number.
/// </summary>
public static class Counters
{
    /// <summary><paramref name="value"/> plus <paramref name="delta"/>, held inside [<paramref name="min"/>, int.MaxValue].</summary>
    public static int Add(int value, int delta, int min = 0) => (int)Math.Clamp((long)value + delta, min, int.MaxValue);

    /// <summary>
    /// The logic id (table row) of a UI level in a table of <paramref name="levelRows"/> rows: UI
    /// level - 1, also past the last row, where levels are generated; only a table that
    /// <paramref name="repeats"/> goes round to its first row again.
    /// </summary>
    public static int LogicLevel(int uiLevel, int levelRows, bool repeats) =>
        repeats && uiLevel > levelRows ? (uiLevel - 1) % levelRows : uiLevel - 1;

    /// <summary>
    /// Puts every field of <paramref name="record"/> that lies outside its range (or is missing its
    /// list) back to its default; <paramref name="levelRows"/> bounds the level row when the table
    /// is known (0: only its sign is checked), and a level past its last row keeps the UI level's own
    /// id unless the table <paramref name="repeats"/>. The names of the fields put back, in record order.
    /// </summary>
    public static List<string> Repair(UserData record, int levelRows, bool repeats = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        var fresh = new UserData();
        var repaired = new List<string>();
        void Check(string name, bool bad, Action reset)
        {
            if (!bad) return;
            reset();
            repaired.Add(name);
        }

        Check(nameof(UserData.Gold), record.Gold < 0, () => record.Gold = fresh.Gold);
        Check(nameof(UserData.Diamond), record.Diamond < 0, () => record.Diamond = fresh.Diamond);
        Check(nameof(UserData.UiLevelId), record.UiLevelId < 1, () => record.UiLevelId = fresh.UiLevelId);
        Check(nameof(UserData.LogicLevelId), record.LogicLevelId < 0
            || levelRows > 0 && record.LogicLevelId >= levelRows && record.LogicLevelId != LogicLevel(record.UiLevelId, levelRows, repeats),
            () => record.LogicLevelId = levelRows > 0 ? LogicLevel(record.UiLevelId, levelRows, repeats) : fresh.LogicLevelId);
        Check(nameof(UserData.Skin), record.Skin < 0, () => record.Skin = fresh.Skin);
        Check(nameof(UserData.OwnedSkins), record.OwnedSkins == null, () => record.OwnedSkins = fresh.OwnedSkins);
        Check(nameof(UserData.EndlessLevel), record.EndlessLevel < 1, () => record.EndlessLevel = fresh.EndlessLevel);
        Check(nameof(UserData.Hat), record.Hat < 0, () => record.Hat = fresh.Hat);
        Check(nameof(UserData.OwnedHats), record.OwnedHats == null, () => record.OwnedHats = fresh.OwnedHats);
        Check(nameof(UserData.DailyDay), record.DailyDay < 0, () => record.DailyDay = fresh.DailyDay);
        Check(nameof(UserData.DailyStreak), record.DailyStreak < 0 || record.DailyStreak > DailyBonus.MaxStreak, () => record.DailyStreak = fresh.DailyStreak);
        Check(nameof(UserData.Best), record.Best == null, () => record.Best = fresh.Best);
        return repaired;
    }
}
