using System.Collections;
using Zorv.Engine;
using Zorv.Engine.UI;
using ZorvGF.UI;

namespace ZorvGF;

/// <summary>
/// The level-won form: it counts the level's reward up from nothing, with the gold total rising
/// beside it; its next button ends the result screen and the next level follows.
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
        _why?.SetLocalText("Success.Why", _shownReward.Height, _shownReward.NpcsDown, _shownReward.WallsBroken, _shownReward.Multiplier.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        ShowCount(0);
        StartCoroutine(CountUp());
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
        _gold?.SetLocalText("Success.Gold", _shownReward.GoldTotal - _shownReward.Amount + counted);
    }
}
