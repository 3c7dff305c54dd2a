using Zorv.Engine;
using Zorv.Engine.UI;

namespace ZorvGF;

/// <summary>The home screen: the gold held and the number of the level about to be played.</summary>
public sealed class HomeForm : UGuiForm
{
    [ZorvFindComponent("Level")]
    private Text? _level;

    [ZorvFindComponent("Gold")]
    private Text? _gold;

    private int _shownGold = -1;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (_level != null) _level.Value = HostTitle() ?? string.Format(System.Globalization.CultureInfo.InvariantCulture, "LEVEL {0}", GameEntry.User.GetUILevelId());
        _shownGold = -1;
        ShowGold();
    }

    // The gold changes while the form is open when the store sells a skin.
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        ShowGold();
    }

    private void ShowGold()
    {
        var gold = GameEntry.User.GetGold();
        if (gold == _shownGold || _gold == null) return;
        _shownGold = gold;
        _gold.Value = gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // A level played from a file of the host's own is shown by its file's name.
    private static string? HostTitle()
    {
        var titles = EngineRuntime.Require().GetSystem<IHostLevels>();
        if (titles == null) return null;
        var row = GameEntry.DataTable?.GetDataTable<DRLevel>()?.GetDataRow(GameEntry.User.GetCurLogicLevelId());
        return row == null ? null : titles.TitleOf(row.AssetName);
    }
}
