using System.Collections.Immutable;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>The first procedure: applies the saved language and sound settings and prepares the splash view; the build information is read on the next frame.</summary>
public sealed class ProcedureLaunch : ProcedureBase
{
    private static readonly ImmutableArray<string> s_soundGroups = [ "Music", "Sound", "UISound" ];

    protected override void OnInit(ProcedureOwner procedureOwner)
    {
        base.OnInit(procedureOwner);
        GameEntry.Debugger.ActiveWindow = GameSetting.Instance?.Setting.ActiveDebuggerWindow ?? false;
    }

    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        InitLanguageSettings();
        InitCurrentVariant();
        InitSoundSettings();
        ScreenSettings.Apply();
        GameEntry.BuiltinData.InitDefaultDictionary();
        InitSplashView();
    }

    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // Nothing on the first frame reads the build information, and its first read sets up the JSON serializer.
        GameEntry.BuiltinData.InitBuildInfo();
        ChangeState<ProcedureSplash>(procedureOwner);
    }

    /// <summary>The saved language when it names one, else the current one; anything but Simplified Chinese and English becomes English.</summary>
    private static void InitLanguageSettings()
    {
        var localization = GameEntry.Localization;
        var language = localization.Language;
        var setting = GameEntry.Setting;
        if (setting.HasSetting(Constant.Setting.Language) && TryParseLanguageName(setting.GetString(Constant.Setting.Language), out var saved))
            language = saved;

        if (language != Language.ChineseSimplified && language != Language.English) language = Language.English;
        localization.Language = language;
        FrameworkLog.Info("Init language settings complete, current language is '{0}'.", language.ToString());
    }

    private static bool TryParseLanguageName(string? text, out Language language)
    {
        language = Language.Unspecified;
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var name in Enum.GetNames<Language>())
        {
            if (!string.Equals(name, text, StringComparison.Ordinal)) continue;
            language = Enum.Parse<Language>(name);
            return true;
        }

        return false;
    }

    private static void InitCurrentVariant()
    {
        if (GameEntry.Base.EditorResourceMode) return;
        GameEntry.Resource.SetCurrentVariant(GameEntry.Localization.Language == Language.English ? "en-us" : "zh-cn");
        FrameworkLog.Info("Init current variant complete.");
    }

    /// <summary>Mute and volume of each group, in that order; both write themselves back, so all six keys are saved, in one write.</summary>
    private static void InitSoundSettings()
    {
        var setting = GameEntry.Setting;
        using (setting.HoldSaves())
        {
            foreach (var group in s_soundGroups)
            {
                GameEntry.Sound.Mute(group, setting.GetBool(Utility.Text.Format(Constant.Setting.SoundGroupMuted, group), false));
                GameEntry.Sound.SetVolume(group, setting.GetFloat(Utility.Text.Format(Constant.Setting.SoundGroupVolume, group), group == "Music" ? 0.3f : 1f));
            }
        }

        FrameworkLog.Info("Init sound settings complete.");
    }

    private static void InitSplashView()
    {
        var antiAddict = GameSetting.Instance?.Setting.AntiAddict ?? AntiAddict.AlwaysHide;
        var show = antiAddict == AntiAddict.AlwaysShow
            || (antiAddict == AntiAddict.OnlyCN && GameEntry.Localization.Language == Language.ChineseSimplified);
        SplashView.Instance?.ShowHealth(show);
    }
}
