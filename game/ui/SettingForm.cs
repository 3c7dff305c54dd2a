using System.Collections.Immutable;
using Zorv.Engine;
using Zorv.Engine.UI;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// The player's settings: all sound off (music, sounds and UI sounds together, as it always was),
/// music off on its own, the volumes of the sounds and of the music, vibration off, screen shake off,
/// full screen, and the language. Each switch shows its checked state as its label says; all are
/// refreshed from the stored settings at every open without raising changes, and each change is
/// stored at once.
/// </summary>
public sealed class SettingForm : UGuiForm
{
    public const int ToggleSoundId = 100;
    public const int CloseSoundId = 101;

    private const string Music = "Music";
    private static readonly ImmutableArray<string> s_effectGroups = ["Sound", "UISound"];

    [ZorvFindComponent("Close")]
    private Button? _closeBtn;

    [ZorvFindComponent("ToggleVibrate")]
    private Toggle? _vibrateToggle;

    [ZorvFindComponent("ToggleSound")]
    private Toggle? _soundToggle;

    [ZorvFindComponent("ToggleMusic")]
    private Toggle? _musicToggle;

    [ZorvFindComponent("SoundVolume")]
    private Slider? _soundVolume;

    [ZorvFindComponent("MusicVolume")]
    private Slider? _musicVolume;

    [ZorvFindComponent("ToggleShake")]
    private Toggle? _shakeToggle;

    [ZorvFindComponent("ToggleFullScreen")]
    private Toggle? _fullScreenToggle;

    [ZorvFindComponent("LanguageBtn")]
    private Button? _languageBtn;

    [ZorvFindComponent("LanguageName")]
    private Text? _languageName;

    public void InitToggle()
    {
        InitVibrate();
        InitSound();
        var setting = GameEntry.Setting;
        _musicToggle?.SetIsOnWithoutNotify(setting.GetBool(Constant.Setting.MusicOff, false));
        _soundVolume?.SetValueWithoutNotify(GameEntry.Sound.GetVolume(s_effectGroups[0]));
        _musicVolume?.SetValueWithoutNotify(GameEntry.Sound.GetVolume(Music));
        _shakeToggle?.SetIsOnWithoutNotify(setting.GetBool(Constant.Setting.ScreenShakeOff, false));
        _fullScreenToggle?.SetIsOnWithoutNotify(setting.GetBool(Constant.Setting.FullScreen, false));
    }

    public void InitVibrate() => _vibrateToggle?.SetIsOnWithoutNotify(GameEntry.Native.IsVibrateTurnOff());

    public void InitSound() => _soundToggle?.SetIsOnWithoutNotify(GameEntry.Setting.GetBool(Constant.Setting.SoundMuted, false));

    /// <summary>On mutes music, sounds and UI sounds (persisted at once, in one write); off unmutes them, the music unless it is switched off on its own.</summary>
    public void SoundToggled(bool isOn)
    {
        var sound = GameEntry.Sound;
        var setting = GameEntry.Setting;
        using (setting.HoldSaves())
        {
            for (var i = 0; i < s_effectGroups.Length; i++) sound.Mute(s_effectGroups[i], isOn);
            sound.Mute(Music, isOn || setting.GetBool(Constant.Setting.MusicOff, false));
        }

        PlayUISound(ToggleSoundId);
    }

    /// <summary>On switches the music off, off lets it play again unless all sound is off; the choice is kept either way.</summary>
    public void MusicToggled(bool isOn)
    {
        var setting = GameEntry.Setting;
        using (setting.HoldSaves())
        {
            setting.SetBool(Constant.Setting.MusicOff, isOn);
            GameEntry.Sound.Mute(Music, isOn || setting.GetBool(Constant.Setting.SoundMuted, false));
            setting.Save();
        }

        PlayUISound(ToggleSoundId);
    }

    /// <summary>The volume of the sounds and UI sounds, 0 to 1, stored at once.</summary>
    public void SoundVolumeChanged(float volume)
    {
        using (GameEntry.Setting.HoldSaves())
            for (var i = 0; i < s_effectGroups.Length; i++) GameEntry.Sound.SetVolume(s_effectGroups[i], volume);
    }

    /// <summary>The volume of the music, 0 to 1, stored at once.</summary>
    public void MusicVolumeChanged(float volume) => GameEntry.Sound.SetVolume(Music, volume);

    /// <summary>On switches vibration off, off switches it on; the choice is persisted at once.</summary>
    public void VibrateToggled(bool isOn)
    {
        if (isOn) GameEntry.Native.VibrateTurnOff();
        else GameEntry.Native.VibrateTurnOn();
        PlayUISound(ToggleSoundId);
    }

    /// <summary>On stops the view's shakes (a wall hit, the boss's fall); stored at once.</summary>
    public void ShakeToggled(bool isOn)
    {
        ScreenSettings.Store(Constant.Setting.ScreenShakeOff, isOn);
        PlayUISound(ToggleSoundId);
    }

    /// <summary>On fills the screen with the window, off gives the window back; stored at once.</summary>
    public void FullScreenToggled(bool isOn)
    {
        ScreenSettings.Store(Constant.Setting.FullScreen, isOn);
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
        _musicToggle?.OnValueChanged.AddListener(MusicToggled);
        _soundVolume?.OnValueChanged.AddListener(SoundVolumeChanged);
        _musicVolume?.OnValueChanged.AddListener(MusicVolumeChanged);
        _shakeToggle?.OnValueChanged.AddListener(ShakeToggled);
        _fullScreenToggle?.OnValueChanged.AddListener(FullScreenToggled);
        _languageBtn?.OnClick.AddListener(LanguageClick);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        InitToggle();
        ShowLanguage();
    }
}
