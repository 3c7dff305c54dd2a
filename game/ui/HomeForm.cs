using Zorv.Engine;
using Zorv.Engine.UI;

namespace ZorvGF;

/// <summary>
/// The home screen: the gold held, the number of the level about to be played, and the daily bonus
/// today's first win pays (or, once paid, tomorrow's). The endless button offers to continue an
/// endless run that was left, at the level it was left on. Its badges and
/// buttons fade while a finger is down, so the far track shows, and make way for the HUD once the run
/// has started. The build's version stands small at the bottom, for a player's report.
/// </summary>
public sealed class HomeForm : UGuiForm
{
    private const float FadedAlpha = 0.1f;
    private const float FadeSeconds = 0.2f;

    [ZorvFindComponent("Level")]
    private Text? _level;

    [ZorvFindComponent("Gold")]
    private Text? _gold;

    [ZorvFindComponent("LevelBadge")]
    private CanvasGroup? _levelBadge;

    [ZorvFindComponent("SettingsBtn")]
    private CanvasGroup? _settings;

    [ZorvFindComponent("GoldBadge")]
    private CanvasGroup? _goldBadge;

    [ZorvFindComponent("StoreBtn")]
    private CanvasGroup? _store;

    [ZorvFindComponent("EndlessBtn")]
    private CanvasGroup? _endless;

    [ZorvFindComponent("EndlessBtn")]
    private ZorvGF.UI.ZorvButton? _endlessBtn;

    [ZorvFindComponent("EndlessLabel")]
    private Text? _endlessLabel;

    [ZorvFindComponent("Version")]
    private Text? _version;

    [ZorvFindComponent("Version")]
    private CanvasGroup? _versionGroup;
    [ZorvFindComponent("DailyBadge")]
    private CanvasGroup? _dailyBadge;

    [ZorvFindComponent("Daily")]
    private Text? _daily;

    private int _shownGold = -1;
    private int _goldSize;
    private int _levelFontSize;
    private int _endlessFontSize;

    /// <summary>The endless button: endless levels in place of the table's, or back.</summary>
    public void OnEndlessClick() => Game.Instance.ToggleEndless();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        _levelFontSize = _level?.FontSize ?? 0;
        _goldSize = _gold?.FontSize ?? 0;
        _endlessFontSize = _endlessLabel?.FontSize ?? 0;
        _endlessBtn?.OnClick.AddListener(OnEndlessClick);
        if (_version != null) _version.Value = BuildVersion.Text;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        ShowLevel();
        ShowDaily();
        _shownGold = -1;
        ShowGold();
        Fade(1f, 1f, 1f);
        Pressable(true);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The gold changes while the form is open when the store sells a skin.
        ShowGold();
        // Faded while a finger is down. Once the run has started the HUD has the gold and the way to go: the
        // badges and the store and endless buttons go, and let presses through to the runner; the settings button stays faded.
        var running = GameFeel.Instance.RunStarted;
        var faded = running || TouchInput.Fingers.Count > 0;
        Fade(faded ? FadedAlpha : 1f, running ? 0f : faded ? FadedAlpha : 1f, realElapseSeconds / FadeSeconds);
        Pressable(!running);
    }

    protected override void OnLocalize()
    {
        ShowLevel();
        ShowDaily();
    }

    /// <summary>What the daily badge says.</summary>
    public string DailyText => _daily?.Value ?? "";

    /// <summary>What the endless button says.</summary>
    public string EndlessText => _endlessLabel?.Value ?? "";

    private void ShowDaily()
    {
        if (_daily == null) return;
        if (DailyBonus.Now() is not { } now)
        {
            _daily.Value = "";
            return;
        }

        var offer = DailyBonus.Offer(GameEntry.User.Data, now);
        _daily.SetLocalText(offer.Today ? "Home.Daily" : "Home.DailyTomorrow", offer.Amount, offer.Streak);
    }

    private void ShowLevel()
    {
        var endless = Game.Instance.Endless;
        if (_level != null)
        {
            var title = endless.Active ? null : HostTitle();
            // A file's name is longer than a level's number: smaller, it stays inside the badge.
            _level.FontSize = title == null ? _levelFontSize : _levelFontSize * 3 / 5;
            if (endless.Active) _level.SetLocalText("Home.EndlessLevel", endless.Level);
            else if (title != null) _level.Value = title;
            else _level.SetLocalText("Home.Level", GameEntry.User.GetUILevelId());
        }

        // The button offers the other kind of level; endless levels left part way are continued.
        if (_endlessLabel == null) return;
        var resume = !endless.Active && endless.Level > 1;
        _endlessLabel.FontSize = resume ? _endlessFontSize * 3 / 4 : _endlessFontSize;
        if (endless.Active) _endlessLabel.SetLocalText("Home.Levels");
        else if (resume) _endlessLabel.SetLocalText("Home.EndlessContinue", endless.Level);
        else _endlessLabel.SetLocalText("Home.Endless");
    }

    private void ShowGold()
    {
        var gold = GameEntry.User.GetGold();
        if (gold == _shownGold || _gold == null) return;
        _shownGold = gold;
        _gold.Value = gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _gold.FontSize = FigureFit.Size(_gold, _goldSize);
    }

    // A level played from a file of the host's own is shown by its file's name.
    private static string? HostTitle()
    {
        var titles = EngineRuntime.Require().GetSystem<IHostLevels>();
        if (titles == null) return null;
        var row = GameEntry.DataTable?.GetDataTable<DRLevel>()?.GetDataRow(GameEntry.User.GetCurLogicLevelId());
        return row == null ? null : titles.TitleOf(row.AssetName);
    }

    private void Fade(float settingsGoal, float goal, float step)
    {
        Fade(_settings, settingsGoal, step);
        Fade(_levelBadge, goal, step);
        Fade(_goldBadge, goal, step);
        Fade(_store, goal, step);
        Fade(_endless, goal, step);
        Fade(_versionGroup, goal, step);
        Fade(_dailyBadge, goal, step);
    }

    private void Pressable(bool pressable)
    {
        if (_store != null) _store.BlocksRaycasts = pressable;
        if (_endless != null) _endless.BlocksRaycasts = pressable;
    }

    private static void Fade(CanvasGroup? group, float goal, float step)
    {
        if (group != null) group.Alpha = Mathx.MoveTowards(group.Alpha, goal, step);
    }
}
