using Zorv.Engine;
using Zorv.Engine.UI;

namespace ZorvGF;

/// <summary>
/// The sound and vibration switches, and the language. Each toggle shows the off-state of its setting (on: muted, or
/// not vibrating); both are refreshed from the stored settings at every open without raising changes.
/// </summary>
public sealed class SettingForm : UGuiForm
{
    public const int ToggleSoundId = 100;
    public const int CloseSoundId = 101;

    private static readonly string[] s_soundGroups = { "Music", "Sound", "UISound" };

    [ZorvFindComponent("Close")]
    private Button? _closeBtn;

    [ZorvFindComponent("ToggleVibrate")]
    private Toggle? _vibrateToggle;

    [ZorvFindComponent("ToggleSound")]
    private Toggle? _soundToggle;

    [ZorvFindComponent("LanguageBtn")]
    private Button? _languageBtn;

    [ZorvFindComponent("LanguageName")]
    private Text? _languageName;

    public void InitToggle()
    {
        InitVibrate();
        InitSound();
    }

    public void InitVibrate() => _vibrateToggle?.SetIsOnWithoutNotify(GameEntry.Native.IsVibrateTurnOff());

    public void InitSound() => _soundToggle?.SetIsOnWithoutNotify(GameEntry.Setting.GetBool(Constant.Setting.SoundMuted, false));

    /// <summary>On mutes music, sounds and UI sounds (persisted at once, in one write); off unmutes them.</summary>
    public void SoundToggled(bool isOn)
    {
        var sound = GameEntry.Sound;
        using (GameEntry.Setting.HoldSaves())
            for (var i = 0; i < s_soundGroups.Length; i++) sound.Mute(s_soundGroups[i], isOn);
        PlayUISound(ToggleSoundId);
    }

    /// <summary>On switches vibration off, off switches it on; the choice is persisted at once.</summary>
    public void VibrateToggled(bool isOn)
    {
        if (isOn) GameEntry.Native.VibrateTurnOff();
        else GameEntry.Native.VibrateTurnOn();
        PlayUISound(ToggleSoundId);
    }

    /// <summary>Switches to the next language the game speaks; saved and shown at once.</summary>
    public void LanguageClick()
    {
        LanguageChoice.Apply(LanguageChoice.Next(GameEntry.Localization.Language));
        ShowLanguage();
        PlayUISound(ToggleSoundId);
    }

    private void ShowLanguage()
    {
        if (_languageName != null) _languageName.Value = LanguageChoice.OwnName(GameEntry.Localization.Language);
    }

    public void CloseClick()
    {
        PlayUISound(CloseSoundId);
        Close();
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        _closeBtn?.OnClick.AddListener(CloseClick);
        _vibrateToggle?.OnValueChanged.AddListener(VibrateToggled);
        _soundToggle?.OnValueChanged.AddListener(SoundToggled);
        _languageBtn?.OnClick.AddListener(LanguageClick);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        InitToggle();
        ShowLanguage();
    }
}
