using ZorvGF.UI;

namespace ZorvGF;

/// <summary>The level-won form: its next button ends the result screen and the next level follows.</summary>
public sealed class SuccessForm : UGuiForm
{
    [ZorvFindComponent("NextBtn")]
    private ZorvButton? _nextBtn;

    public void OnRetryClick() => Game.Instance.FinishGame(GameFinish.Success);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        _nextBtn?.OnClick.AddListener(OnRetryClick);
    }
}
