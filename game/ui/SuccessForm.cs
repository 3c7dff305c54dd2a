using System.Collections;
using Zorv.Engine;
using Zorv.Engine.UI;
using ZorvGF.UI;

namespace ZorvGF;

/// <summary>
/// The level-won form: the level, its reward counted up from nothing with what it was paid for and
/// the gold total rising beside it, the day's bonus when the win paid one, and the best height on the
/// level; its next button ends the result screen and the next level follows.
/// </summary>
public sealed class SuccessForm : UGuiForm
{
    /// <summary>Seconds the reward takes to count up.</summary>
    public const float CountUpTime = 1.2f;

    [ZorvFindComponent("NextBtn")]
    private ZorvButton? _nextBtn;

    [ZorvFindComponent("Reward")]
    private Text? _reward;

    [ZorvFindComponent("Gold")]
    private Text? _gold;

    [ZorvFindComponent("Why")]
    private Text? _why;

    [ZorvFindComponent("Subtitle")]
    private Text? _level;

    [ZorvFindComponent("Daily")]
    private Text? _daily;

    [ZorvFindComponent("Best")]
    private Text? _best;

    private DailyBonusPaid? _shownDaily;
    private RunResult? _shownResult;

    private LevelReward _shownReward;

    /// <summary>The part of the reward counted so far.</summary>
    public int CountedReward { get; private set; }

    public void OnRetryClick() => Game.Instance.FinishGame(GameFinish.Success);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        _nextBtn?.OnClick.AddListener(OnRetryClick);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _shownReward = Game.Instance.LastReward ?? new LevelReward(0, 0, 0, 0, 0, 1f, GameEntry.User.GetGold());
        _shownDaily = Game.Instance.LastDailyBonus;
        _shownResult = Game.Instance.LastResult;
        ShowTexts();
        ShowCount(0);
        StartCoroutine(CountUp());
    }

    protected override void OnLocalize()
    {
        ShowTexts();
        ShowCount(CountedReward);
    }

    private void ShowTexts()
    {
        ResultText.ShowLevel(_level);
        _why?.SetLocalText("Success.Why", _shownReward.Height, _shownReward.NpcsDown, _shownReward.WallsBroken, _shownReward.Multiplier.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        if (_daily != null)
        {
            if (_shownDaily is { } daily) _daily.SetLocalText("Success.Daily", daily.Amount, daily.Streak);
            else _daily.Value = "";
        }

        if (_best != null && _shownResult is { } result)
        {
            var height = (int)MathF.Floor(result.Height);
            if (result.Before.Height <= 0f || result.NewBest) _best.SetLocalText("Success.NewBest", height);
            else _best.SetLocalText("Success.Best", height, (int)MathF.Floor(result.Before.Height));
        }
    }

    // Eased, so the count races first and settles on the amount.
    private IEnumerator CountUp()
    {
        var time = 0f;
        while (time < CountUpTime)
        {
            yield return null;
            time += Time.UnscaledDeltaTime;
            var t = Math.Clamp(time / CountUpTime, 0f, 1f);
            var eased = 1f - (1f - t) * (1f - t);
            ShowCount((int)MathF.Round(_shownReward.Amount * eased));
        }

        ShowCount(_shownReward.Amount);
    }

    private void ShowCount(int counted)
    {
        CountedReward = counted;
        _reward?.SetLocalText("Success.Reward", counted);
        // The day's bonus is in the total from the start: it is not counted up.
        var bonus = _shownDaily?.Amount ?? 0;
        _gold?.SetLocalText("Success.Gold", _shownReward.GoldTotal - _shownReward.Amount + counted + bonus);
    }
}
