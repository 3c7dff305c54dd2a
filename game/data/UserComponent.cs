using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// Owns the player's progress record: loads it from the settings store on its first frame, hands
/// it out by reference, changes currencies and levels, and stores it when asked.
/// </summary>
public sealed class UserComponent : FrameworkComponent
{
    private UserData _userData = null!;

    /// <summary>The live record; empty before the component's first frame.</summary>
    public UserData Data => _userData;

    public int GetGold() => _userData.Gold;

    public int GetDiamond() => _userData.Diamond;

    /// <summary>Adds to the gold and returns the new total; a count of 0 or below is reported but still applied.</summary>
    public int AddGold(int count)
    {
        if (count <= 0) Log.Error("要增加的金币数量为负数,如果是消耗货币请使用TakeXxx");
        _userData.Gold += count;
        return _userData.Gold;
    }

    public int AddDiamond(int count)
    {
        if (count <= 0) Log.Error("要增加的砖石数量为负数,如果是消耗货币请使用TakeXxx");
        _userData.Diamond += count;
        return _userData.Diamond;
    }

    /// <summary>Spends when the balance suffices; returns what the spending would leave (negative: it did not suffice).</summary>
    public int TakeGold(int count)
    {
        var rest = _userData.Gold - count;
        if (rest >= 0) _userData.Gold = rest;
        return rest;
    }

    public int TakeDiamond(int count)
    {
        var rest = _userData.Diamond - count;
        if (rest >= 0) _userData.Diamond = rest;
        return rest;
    }

    public int GetUILevelId() => _userData.UiLevelId;

    public int GetCurLogicLevelId() => _userData.LogicLevelId;

    /// <summary>Advances one level; returns the new logic level id.</summary>
    public int AddLevelId()
    {
        _userData.UiLevelId += 1;
        _userData.LogicLevelId = GetLogicLevelIdByUiLevel(_userData.UiLevelId);
        return _userData.LogicLevelId;
    }

    /// <summary>The level-table row for a UI level: the table repeats in order, for ever.</summary>
    public int GetLogicLevelIdByUiLevel(int uiLevel)
    {
        var count = LevelCount;
        if (count <= 0)
        {
            // Without rows there is nothing to wrap over; row 0 is the only sensible answer.
            Log.Error("The level table has no rows; level " + uiLevel + " plays row 0.");
            return 0;
        }

        return (uiLevel - 1) % count;
    }

    /// <summary>The stored record, or a fresh one when none is stored (or it cannot be read).</summary>
    public UserData GetUser() =>
        Settings?.GetObject<UserData>(Constant.Setting.UserData, null) ?? new UserData();

    /// <summary>Puts the record into the settings store (written at its next flush); with <paramref name="msg"/>, announces the change.</summary>
    public void Save(bool msg)
    {
        Settings?.SetObject(Constant.Setting.UserData, _userData);
        if (msg) Events?.Fire(this, UserDataChangedEvent.Create(_userData));
    }

    public void Clean()
    {
    }

    protected override void Start()
    {
        base.Start();
        _userData = GetUser();
    }

    private static int LevelCount => GameEntry.DataTable?.GetDataTable<DRLevel>()?.Count ?? 0;

    private static SettingComponent? Settings => GameEntry.Setting;

    private static EventComponent? Events => GameEntry.Event;
}
