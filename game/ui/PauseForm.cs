using ZorvGF.UI;

namespace ZorvGF;

/// <summary>The pause form over a level in play: resume, the settings form, or save and quit.</summary>
public sealed class PauseForm : UGuiForm
{
    [ZorvFindComponent("ResumeBtn")]
    private ZorvButton? _resumeBtn;

    [ZorvFindComponent("SettingsBtn")]
    private ZorvButton? _settingsBtn;

    [ZorvFindComponent("QuitBtn")]
    private ZorvButton? _quitBtn;

    public void OnResumeClick() => Game.Instance.Pause.Resume();

    public void OnSettingsClick() => GameEntry.UI.OpenUIForm(UIFormId.SettingForm);

    public void OnQuitClick() => Game.Instance.Pause.Quit();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        _resumeBtn?.OnClick.AddListener(OnResumeClick);
        _settingsBtn?.OnClick.AddListener(OnSettingsClick);
        _quitBtn?.OnClick.AddListener(OnQuitClick);
    }
}
