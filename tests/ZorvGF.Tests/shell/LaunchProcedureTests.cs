/*
 * Runs the whole launch through LaunchRig and checks the order of procedures, the language and
 * sound settings, the health notice, editor resource mode and the splash delay. Tests step frames
 * until a named procedure or flow state is reached, then read the shared GameEntry components.
 * Starting conditions go in either as saved settings text or through the beforeFirstFrame
 * callback, since the launch procedures read them once frames begin.
 */
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF.Tests.shell;

public sealed class LaunchProcedureTests
{
    private const string Level1 = "Assets/GameMain/Scenes/Level/Level1.scene";

    private static readonly string[] s_soundKeys =
    [
        "Setting.MusicMuted", "Setting.MusicVolume", "Setting.SoundMuted", "Setting.SoundVolume", "Setting.UISoundMuted", "Setting.UISoundVolume",
    ];

    [Fact]
    public void The_five_procedures_run_in_order_into_the_flow_which_loads_the_first_level_and_dismisses_the_splash()
    {
        using var rig = new LaunchRig();

        // Stops at the state where the player is loaded, so the lists compared below end there and
        // hold nothing from later play.
        Assert.True(rig.StepUntil(GameFsmState.GameFsmStateLoadPlayer));

        Assert.Equal(["ProcedureLaunch", "ProcedureSplash", "ProcedureInitResources", "ProcedurePreload", "ProcedureMain"], rig.Entered);
        Assert.Equal(
            [GameFsmState.GameFsmStateInit, GameFsmState.GameFsmStateHome, GameFsmState.GameFsmStateLoadLevel, GameFsmState.GameFsmStateLoadPlayer],
            rig.Flow);
        Assert.Equal(["start Level 1 0"], rig.Analytics);
        Assert.Equal(0, rig.Fsm!.GetData(GameFsm.Data_CurLevelId));
        Assert.Equal("Level1", rig.Fsm.GetData(GameFsm.Data_CurLevelName));
        Assert.NotNull(rig.Host.Runtime.Scenes.GetSceneByPath(Level1));
        // The splash outlasts the procedures, so it gets up to 600 further frames to be destroyed.
        Assert.True(rig.StepUntil(() => SplashView.Instance!.IsDestroyed, 600));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_first_launch_on_a_french_device_plays_in_english_with_default_sound_and_saves_all_six_sound_keys()
    {
        // The component's language is set before the first frame to stand for the device language,
        // which counts here because no settings are saved.
        using var rig = new LaunchRig(beforeFirstFrame: r => FrameworkRegistry.GetComponent<LocalizationComponent>()!.Language = Language.French);

        Assert.True(rig.StepUntil(() => rig.Entered.Contains("ProcedureSplash")));

        Assert.Equal(Language.English, GameEntry.Localization.Language);
        Assert.Equal("en-us", GameEntry.Resource.CurrentVariant);
        Assert.Equal(0.3f, GameEntry.Sound.GetVolume("Music"));
        Assert.Equal(1f, GameEntry.Sound.GetVolume("Sound"));
        Assert.Equal(1f, GameEntry.Sound.GetVolume("UISound"));
        Assert.False(GameEntry.Sound.IsMuted("Music") || GameEntry.Sound.IsMuted("Sound") || GameEntry.Sound.IsMuted("UISound"));
        var saved = rig.SavedSettings();
        foreach (var key in s_soundKeys) Assert.True(saved.TryGetProperty(key, out _), key);
        // The fallback to English applies to this run only. The sound defaults are written out,
        // but no language is, so a later launch can decide again from the device.
        Assert.False(saved.TryGetProperty("Setting.Language", out _));
        Assert.Contains("Init language settings complete, current language is 'English'.", rig.Host.Captured.At(LogLevel.Info));
    }

    /// <summary>
    /// "ChineseTraditional" names a language, so the device is not consulted, but it isn't one of
    /// the two kept and becomes English. "NotALanguage", the number "2" and the lower-case
    /// "english" count as no name at all, so the device language decides, and German then also
    /// falls back to English.
    /// </summary>
    [Theory]
    [InlineData(null, Language.French, Language.English, "en-us")]
    [InlineData("ChineseSimplified", Language.English, Language.ChineseSimplified, "zh-cn")]
    [InlineData("ChineseTraditional", Language.ChineseSimplified, Language.English, "en-us")]
    [InlineData("NotALanguage", Language.ChineseSimplified, Language.ChineseSimplified, "zh-cn")]
    [InlineData("NotALanguage", Language.German, Language.English, "en-us")]
    [InlineData("2", Language.ChineseSimplified, Language.ChineseSimplified, "zh-cn")]
    [InlineData("english", Language.ChineseSimplified, Language.ChineseSimplified, "zh-cn")]
    public void The_saved_language_wins_when_it_names_one_and_only_chinese_or_english_are_kept(string? saved, Language device, Language expected, string variant)
    {
        // Null means that no settings are supplied, as on a first launch, which differs from a
        // saved value that can't be read.
        var settings = saved == null ? null : $$"""{ "Setting.Language": "{{saved}}" }""";
        using var rig = new LaunchRig(settings, r => FrameworkRegistry.GetComponent<LocalizationComponent>()!.Language = device);

        Assert.True(rig.StepUntil(() => rig.Entered.Contains("ProcedureSplash")));

        Assert.Equal(expected, GameEntry.Localization.Language);
        Assert.Equal(variant, GameEntry.Resource.CurrentVariant);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Saved_sound_switches_and_volumes_are_applied_and_written_back()
    {
        // Only three of the six keys are given, so the sound volume checked below must come from
        // its default of 1 without disturbing the saved values.
        using var rig = new LaunchRig("""{ "Setting.MusicMuted": true, "Setting.MusicVolume": 0.8, "Setting.UISoundVolume": 0.25 }""");

        Assert.True(rig.StepUntil(() => rig.Entered.Contains("ProcedureSplash")));

        Assert.True(GameEntry.Sound.IsMuted("Music"));
        Assert.Equal(0.8f, GameEntry.Sound.GetVolume("Music"));
        Assert.Equal(1f, GameEntry.Sound.GetVolume("Sound"));
        Assert.Equal(0.25f, GameEntry.Sound.GetVolume("UISound"));
        var saved = rig.SavedSettings();
        Assert.True(saved.GetProperty("Setting.MusicMuted").GetBoolean());
        Assert.Equal(0.25f, saved.GetProperty("Setting.UISoundVolume").GetSingle());
    }

    /// <summary>
    /// OnlyCN is the one setting here whose result depends on the language: simplified Chinese
    /// shows the notice with alpha 1 and English hides it with 0. The other two rows pair a fixed
    /// setting with the language that would give the opposite result under OnlyCN.
    /// </summary>
    [Theory]
    [InlineData(AntiAddict.OnlyCN, Language.English, 0f)]
    [InlineData(AntiAddict.OnlyCN, Language.ChineseSimplified, 1f)]
    [InlineData(AntiAddict.AlwaysHide, Language.ChineseSimplified, 0f)]
    [InlineData(AntiAddict.AlwaysShow, Language.English, 1f)]
    public void The_health_notice_follows_the_anti_addiction_setting_and_the_language(AntiAddict antiAddict, Language language, float alpha)
    {
        using var rig = new LaunchRig(beforeFirstFrame: r =>
        {
            FrameworkRegistry.GetComponent<LocalizationComponent>()!.Language = language;
            // The setting has to be replaced before the first frame, because the notice's alpha is
            // already decided when the splash procedure is entered.
            GameSetting.Instance!.Setting = new GameSettingSo { AntiAddict = antiAddict };
        });

        Assert.True(rig.StepUntil(() => rig.Entered.Contains("ProcedureSplash")));

        var health = SplashView.Instance!.Transform.FindDeep("splash_health")!.SceneObject.GetComponent<Zorv.Engine.UI.CanvasGroup>()!;
        Assert.Equal(alpha, health.Alpha);
    }

    [Fact]
    public void In_editor_resource_mode_the_variant_is_left_and_the_splash_goes_straight_to_preloading()
    {
        // With this flag on, ProcedureInitResources is missing from the expected order and the
        // variant stays null, although the language is still set up in the usual way.
        using var rig = new LaunchRig(beforeFirstFrame: r => FrameworkRegistry.GetComponent<BaseComponent>()!.EditorResourceMode = true);

        Assert.True(rig.StepUntil(() => rig.Entered.Contains("ProcedureMain")));

        Assert.Equal(["ProcedureLaunch", "ProcedureSplash", "ProcedurePreload", "ProcedureMain"], rig.Entered);
        Assert.Null(GameEntry.Resource.CurrentVariant);
        Assert.Contains("Editor resource mode detected.", rig.Host.Captured.At(LogLevel.Info));
        Assert.True(SplashView.Instance!.IsSimulating);
    }

    [Fact]
    public void The_splash_procedure_waits_one_second_of_game_time()
    {
        using var rig = new LaunchRig();
        Assert.True(rig.StepUntil(() => rig.Entered.Contains("ProcedureSplash")));
        // Read after the step that entered the splash, so the launch procedure's own time is not
        // counted.
        var entered = rig.Host.Runtime.Time.TotalTime;

        Assert.True(rig.StepUntil(() => rig.Entered.Contains("ProcedureInitResources")));

        // The wait may not end early. The extra 0.05 allows for the frame on which the second runs
        // out, as the change of procedure can only be seen at a whole step.
        Assert.InRange(rig.Host.Runtime.Time.TotalTime - entered, 1.0, 1.05);
    }
}
