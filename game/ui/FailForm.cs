using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.UI;
using ZorvGF.UI;

namespace ZorvGF;

/// <summary>
/// The level-lost form: the level, how far the try got (a bar of the track with the level's best
/// marked on it, and the metres), the best before it, and the retry button, which ends the result
/// screen so the same level loads again.
/// </summary>
public sealed class FailForm : UGuiForm
{
    [ZorvFindComponent("RetryBtn")]
    private ZorvButton? _retryBtn;

    [ZorvFindComponent("Subtitle")]
    private Text? _level;

    [ZorvFindComponent("Distance")]
    private Text? _distance;

    [ZorvFindComponent("Fill")]
    private RectTransform? _fill;

    [ZorvFindComponent("BestMark")]
    private RectTransform? _bestMark;

    [ZorvFindComponent("Best")]
    private Text? _best;

    private RunResult? _shown;

    public void OnRetryClick() => Game.Instance.FinishGame(GameFinish.Fail);

    /// <summary>How much of the bar is filled, 0 to 1.</summary>
    public float Filled => _fill?.AnchorMax.X ?? 0f;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        _retryBtn?.OnClick.AddListener(OnRetryClick);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _shown = Game.Instance.LastResult;
        Show();
    }

    protected override void OnLocalize() => Show();

    private void Show()
    {
        ResultText.ShowLevel(_level);
        if (_shown is not { } result) return;
        _distance?.SetLocalText("Fail.Distance", Metres(result.Metres), Metres(result.TrackMetres));
        if (_fill != null) _fill.AnchorMax = new Vector2(result.Fraction, 1f);
        var hasBest = result.Before.Metres > 0f;
        if (_bestMark != null)
        {
            _bestMark.SceneObject.SetActive(hasBest);
            _bestMark.AnchorMin = new Vector2(result.BestFraction, 0f);
            _bestMark.AnchorMax = new Vector2(result.BestFraction, 1f);
        }

        _best?.SetLocalText(!hasBest ? "Fail.FirstTry" : result.NewBest ? "Fail.NewBest" : "Fail.Best", Metres(result.Before.Metres));
    }

    private static int Metres(float metres) => (int)MathF.Floor(metres);
}
