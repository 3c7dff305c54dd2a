using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// Owns the player's progress record: loads it from the settings store on its first frame, hands
/// it out by reference, changes currencies and levels, and writes it to disk the moment it changes,
/// so a process that is killed keeps what the player won.
/// </summary>
public sealed class UserComponent : FrameworkComponent
{
    /// <summary>Dictionary key of the toast shown when the progress cannot be written.</summary>
    public const string SaveFailedToastKey = "Toast_SaveFailed";

    private const string SaveFailedText = "Your progress could not be saved.";

    private UserData _userData = null!;
    private SettingComponent? _watched;
    private bool _failureShown;
    private bool _toastPending;

    /// <summary>The live record; empty before the component's first frame.</summary>
    public UserData Data => _userData;

    public int GetGold() => _userData.Gold;

    public int GetDiamond() => _userData.Diamond;

    /// <summary>
    /// Adds to the gold and returns the new total; a count of 0 or below is reported but still
    /// applied. The total stops at the largest whole number and at 0, never wrapping round.
    /// </summary>
    public int AddGold(int count)
    {
        if (count <= 0) Log.Error("要增加的金币数量为负数,如果是消耗货币请使用TakeXxx");
        _userData.Gold = Counters.Add(_userData.Gold, count);
        Save(false);
        return _userData.Gold;
    }

    public int AddDiamond(int count)
    {
        if (count <= 0) Log.Error("要增加的砖石数量为负数,如果是消耗货币请使用TakeXxx");
        _userData.Diamond = Counters.Add(_userData.Diamond, count);
        Save(false);
        return _userData.Diamond;
    }

    /// <summary>Spends when the balance suffices; returns what the spending would leave (negative: it did not suffice).</summary>
    public int TakeGold(int count)
    {
        var rest = Math.Clamp((long)_userData.Gold - count, int.MinValue, int.MaxValue);
        if (rest < 0) return (int)rest;
        _userData.Gold = (int)rest;
        Save(false);
        return (int)rest;
    }

    public int TakeDiamond(int count)
    {
        var rest = Math.Clamp((long)_userData.Diamond - count, int.MinValue, int.MaxValue);
        if (rest < 0) return (int)rest;
        _userData.Diamond = (int)rest;
        Save(false);
        return (int)rest;
    }

    public int GetUILevelId() => _userData.UiLevelId;

    public int GetCurLogicLevelId() => _userData.LogicLevelId;

    /// <summary>Advances one level and saves it at once; returns the new logic level id. The last whole number is the last level number.</summary>
    public int AddLevelId()
    {
        _userData.UiLevelId = Counters.Add(_userData.UiLevelId, 1, 1);
        _userData.LogicLevelId = GetLogicLevelIdByUiLevel(_userData.UiLevelId);
        Save(false);
        return _userData.LogicLevelId;
    }

    /// <summary>
    /// The level-table row for a UI level: its own row, UI level - 1. Past the last row the shipped
    /// table goes on with generated levels, whose id stays the UI level's own (so a longer table
    /// plays that row); a host's own level files go round again instead.
    /// </summary>
    public int GetLogicLevelIdByUiLevel(int uiLevel)
    {
        var count = LevelCount;
        if (count <= 0)
        {
            // Without rows there is nothing to wrap over; row 0 is the only sensible answer.
            Log.Error("The level table has no rows; level " + uiLevel + " plays row 0.");
            return 0;
        }

        return Counters.LogicLevel(uiLevel, count, HostFilesRepeat);
    }

    /// <summary>True when the UI level lies past the shipped table's last row and is generated (never with a host's own files).</summary>
    public bool IsPastTable(int uiLevel)
    {
        var count = LevelCount;
        return count > 0 && uiLevel > count && !HostFilesRepeat;
    }

    /// <summary>
    /// Sets the stored logic id right for a level past the table when it is not the UI level's own
    /// (a save from a build whose id wrapped round to row 0 there) and saves it; the id it holds.
    /// </summary>
    public int MendPastTableLogicLevelId()
    {
        var ui = _userData.UiLevelId;
        if (IsPastTable(ui) && _userData.LogicLevelId != ui - 1)
        {
            _userData.LogicLevelId = ui - 1;
            Save(false);
        }

        return _userData.LogicLevelId;
    }

    /// <summary>
    /// The stored record, or a fresh one when none is stored. A record that does not read whole is
    /// rebuilt from the fields that still read, after the settings file is copied aside as it was.
    /// </summary>
    public UserData GetUser() => ReadRecord(out _);

    private UserData ReadRecord(out bool damaged)
    {
        damaged = false;
        var settings = Settings;
        var json = settings?.GetString(Constant.Setting.UserData);
        if (json == null) return new UserData();
        UserData? whole = null;
        try
        {
            whole = Utility.Json.ToObject<UserData>(json);
        }
        catch (FrameworkException)
        {
        }

        // A record that reads whole may still hold a counter out of its range or a null list.
        var kept = UserDataRecovery.FieldNames.ToList();
        var record = whole ?? UserDataRecovery.Read(json, out kept);
        if (whole == null && !kept.Contains(nameof(UserData.LogicLevelId))) record.LogicLevelId = LevelCount > 0 ? GetLogicLevelIdByUiLevel(record.UiLevelId) : 0;
        var repaired = Counters.Repair(record, LevelCount, HostFilesRepeat);
        if (whole != null && repaired.Count == 0) return whole;

        damaged = true;
        kept.RemoveAll(repaired.Contains);
        var aside = settings!.KeepCopyAside();
        Log.Warning($"The progress record '{Constant.Setting.UserData}' is damaged; {(kept.Count > 0 ? "kept what still reads (" + string.Join(", ", kept) + ")" : "nothing in it reads")}, "
            + $"the rest starts from its defaults{(repaired.Count > 0 ? " (out of range or empty: " + string.Join(", ", repaired) + ")" : "")}; the settings file as it was is kept in '{aside ?? "(no copy could be made)"}'.");
        return record;
    }

    /// <summary>Puts the record into the settings store and writes the store to disk; with <paramref name="msg"/>, announces the change.</summary>
    public void Save(bool msg)
    {
        var settings = Settings;
        if (settings != null)
        {
            settings.SetObject(Constant.Setting.UserData, _userData);
            settings.SaveIfChanged();
        }

        if (msg) Events?.Fire(this, UserDataChangedEvent.Create(_userData));
    }

    public void Clean()
    {
    }

    protected override void Start()
    {
        base.Start();
        _watched = Settings;
        if (_watched != null)
        {
            _watched.SaveFailed += OnSaveFailed;
            _watched.Saved += OnSaved;
        }

        _userData = ReadRecord(out var damaged);
        // A damaged record, once its file is kept aside, is replaced by what could be read of it.
        if (damaged) Save(false);
    }

    protected override void OnDestroy()
    {
        if (_watched != null)
        {
            _watched.SaveFailed -= OnSaveFailed;
            _watched.Saved -= OnSaved;
        }

        base.OnDestroy();
    }

    // Once for each run of failed saves, so a full disk does not flash the toast on every change.
    private void OnSaveFailed()
    {
        if (_failureShown) return;
        _failureShown = true;
        _toastPending = true;
        Log.Warning("Shown to the player: " + SaveFailedMessage);
        ShowPendingToast();
    }

    private void OnSaved() => _failureShown = false;

    // A save can fail before the native side is up (the first frame's login): the toast waits for it.
    protected override void Update()
    {
        base.Update();
        if (_toastPending) ShowPendingToast();
    }

    private void ShowPendingToast()
    {
        if (GameEntry.Native is not { } native) return;
        _toastPending = false;
        native.ShowToast(SaveFailedMessage, 1);
    }

    private static string SaveFailedMessage =>
        GameEntry.Localization is { } localization && localization.HasRawString(SaveFailedToastKey)
            ? localization.GetString(SaveFailedToastKey) : SaveFailedText;

    private static int LevelCount => GameEntry.DataTable?.GetDataTable<DRLevel>()?.Count ?? 0;

    private static bool HostFilesRepeat => EngineRuntime.Current?.GetSystem<IHostLevels>() != null;

    private static SettingComponent? Settings => GameEntry.Setting;

    private static EventComponent? Events => GameEntry.Event;
}
