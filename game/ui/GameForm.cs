using System.Globalization;
using Zorv.Engine;
using Zorv.Engine.UI;

namespace ZorvGF;

/// <summary>
/// The in-game form: a HUD that comes up once the run starts, with the way to the end line, the
/// player's height in the doors' units (popping and flashing green or red at every change, amber
/// and beating while the next door or block could kill) and the saved gold.
/// </summary>
public sealed class GameForm : UGuiForm
{
    private const float ShowSeconds = 0.25f;
    private const float PopSeconds = 0.35f;
    private const float PopGrowth = 0.45f;

    private static readonly Color Rise = new(0.35f, 1f, 0.45f);
    private static readonly Color Fall = new(1f, 0.35f, 0.35f);

    // The height's look while the next loss would kill: amber, beating.
    private static readonly Color Danger = new(1f, 0.62f, 0.1f);
    private const float DangerBeatsPerSecond = 2.5f;
    private const float DangerBeat = 0.12f;

    [ZorvFindComponent("Hud")]
    private CanvasGroup? _hud;

    [ZorvFindComponent("ProgressFill")]
    private Image? _progress;

    [ZorvFindComponent("Distance")]
    private Text? _distance;

    [ZorvFindComponent("Height")]
    private Text? _height;

    [ZorvFindComponent("Gold")]
    private Text? _gold;

    // Texts made once per value: the HUD changes them often and must not allocate each time.
    private readonly Dictionary<int, string> _heightTexts = new();
    /// <summary>
    /// Holds localized text, so it is valid only for the current _distanceFormat and is cleared
    /// with it.
    /// </summary>
    private readonly Dictionary<int, string> _distanceTexts = new();
    private readonly Dictionary<int, string> _goldTexts = new();

    private const string DistanceKey = "Game.Distance";

    private string? _distanceFormat;
    private int _heightBaseSize;
    private int _heightSize;
    private int _goldSize;
    private Color _heightBaseColor = Color.White;
    private float _shownHeight = float.NaN;
    private int _shownDistance = -1;
    private int _shownGold = int.MinValue;
    private float _popAge = float.PositiveInfinity;
    private Color _flash;
    private bool _warning;
    private float _warningAge;

    /// <summary>The height the HUD shows now; NaN before the first player.</summary>
    public float ShownHeight => _shownHeight;

    /// <summary>Whether the height is still popping from its last change.</summary>
    public bool IsPopping => _popAge < PopSeconds;

    /// <summary>The colour of the last change's flash: green for a gain, red for a loss.</summary>
    public Color Flash => _flash;

    /// <summary>Whether the height shows its warning: the next door or block could kill the runner.</summary>
    public bool Warning => _warning;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (_height != null)
        {
            _heightBaseSize = _height.FontSize;
            _heightSize = _heightBaseSize;
            _heightBaseColor = _height.Color;
        }

        if (_gold != null) _goldSize = _gold.FontSize;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // The language may have changed since the last level.
        TakeDistanceFormat();
        // NaN equals nothing, so the next height is written, and it marks that height as the
        // first, which does not flash.
        _shownHeight = float.NaN;
        _shownDistance = -1;
        _shownGold = int.MinValue;
        _popAge = float.PositiveInfinity;
        if (_hud != null) _hud.Alpha = 0f;
        // Zero elapsed time fills in the values at once but leaves the HUD's alpha at 0.
        Refresh(0f);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Refresh(realElapseSeconds);
    }

    protected override void OnLocalize()
    {
        TakeDistanceFormat();
        // Forces a rewrite although the distance itself has not changed.
        _shownDistance = -1;
        ShowDistance(GameFeel.Instance);
    }

    private void TakeDistanceFormat()
    {
        var format = GameEntry.Localization is { } localization && localization.HasRawString(DistanceKey) ? localization.GetRawString(DistanceKey) : null;
        // The same string object means the same format, so the cached texts stay; any other
        // object, or a change to or from null, discards them.
        if (ReferenceEquals(format, _distanceFormat)) return;
        _distanceFormat = format;
        _distanceTexts.Clear();
    }

    private void Refresh(float dt)
    {
        var feel = GameFeel.Instance;
        var player = feel.Player;
        if (_hud != null)
        {
            var goal = feel.RunStarted ? 1f : 0f;
            _hud.Alpha = Mathx.MoveTowards(_hud.Alpha, goal, dt / ShowSeconds);
        }

        if (_progress != null) _progress.FillAmount = feel.Progress();
        ShowDistance(feel);
        if (player != null && !player.IsDestroyed)
        {
            ShowHeight(player.FatalHeight ?? player.Height);
            var setting = GameSetting.Instance?.Setting;
            _warning = !player.Dead && setting != null && TrackObstacles.Current.NextLossKills(player.Height, player.Transform.Position.Z, setting);
        }

        _warningAge = _warning ? _warningAge + dt : 0f;
        ShowGold();
        AnimatePop(dt);
    }

    private void ShowHeight(float height)
    {
        if (_height == null || height == _shownHeight) return;
        var first = float.IsNaN(_shownHeight);
        if (!first)
        {
            _flash = height > _shownHeight ? Rise : Fall;
            _popAge = 0f;
        }

        _shownHeight = height;
        var key = (int)MathF.Round(HeightUnits.Shown(height) * 10f);
        if (!_heightTexts.TryGetValue(key, out var text))
        {
            text = HeightUnits.Format(height);
            _heightTexts[key] = text;
        }

        _height.Value = text;
        _heightSize = FigureFit.Size(_height, _heightBaseSize);
    }

    private void AnimatePop(float dt)
    {
        if (_height == null) return;
        if (_popAge >= PopSeconds)
        {
            if (_warning)
            {
                var beat = 0.5f + 0.5f * MathF.Sin(_warningAge * DangerBeatsPerSecond * 2f * MathF.PI);
                _height.FontSize = (int)MathF.Round(_heightSize * (1f + DangerBeat * beat));
                _height.Color = Danger;
                return;
            }

            _height.FontSize = _heightSize;
            _height.Color = _heightBaseColor;
            return;
        }

        _popAge += dt;
        var t = Math.Clamp(_popAge / PopSeconds, 0f, 1f);
        // Up at once, then back down; the flash fades into the usual colour.
        var grow = PopGrowth * (1f - t) * (1f - t);
        _height.FontSize = (int)MathF.Round(_heightSize * (1f + grow));
        _height.Color = Lerp(_flash, _warning ? Danger : _heightBaseColor, t * t);
    }

    private void ShowDistance(GameFeel feel)
    {
        if (_distance == null) return;
        // Rounded up, so 0.2 left still reads 1; -1 stands for no end line and blanks the text.
        var metres = feel.Endline == null ? -1 : (int)MathF.Ceiling(feel.DistanceToEnd());
        if (metres == _shownDistance) return;
        _shownDistance = metres;
        if (metres < 0)
        {
            _distance.Value = string.Empty;
            return;
        }

        if (_distanceTexts.TryGetValue(metres, out var text))
        {
            _distance.Value = text;
            return;
        }

        _distance.SetLocalText(DistanceKey, metres);
        // Reads the finished text back from the control, so the next time this distance comes up
        // it needs no formatting.
        _distanceTexts[metres] = _distance.Value;
    }

    private void ShowGold()
    {
        // Without user data the old text stays, and _shownGold is untouched, so the gold is
        // written once the data is there.
        if (_gold == null || GameEntry.User is not { } user) return;
        var gold = user.GetGold();
        if (gold == _shownGold) return;
        _shownGold = gold;
        if (!_goldTexts.TryGetValue(gold, out var text))
        {
            text = gold.ToString(CultureInfo.InvariantCulture);
            _goldTexts[gold] = text;
        }

        _gold.Value = text;
        // Refitted from the usual size at each change, so the figure grows back when the number
        // gets shorter.
        _gold.FontSize = FigureFit.Size(_gold, _goldSize);
    }

    /// <summary>
    /// Blends alpha as well; t is not clamped here, and AnimatePop passes 0 to 1.
    /// </summary>
    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
