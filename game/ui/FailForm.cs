using ZorvGF.UI;

namespace ZorvGF;

/// <summary>The level-lost form: its retry button ends the result screen and the same level loads again.</summary>
public sealed class FailForm : UGuiForm
{
    [ZorvFindComponent("RetryBtn")]
    private ZorvButton? _retryBtn;

    public void OnRetryClick() => Game.Instance.FinishGame(GameFinish.Fail);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        _retryBtn?.OnClick.AddListener(OnRetryClick);
    }
}
