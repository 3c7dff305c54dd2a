using System.Collections.Immutable;
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// The player's choice of language in the settings form: saved at once, and applied at once — the
/// dictionaries are read again in the new language and every form writes its texts again.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The languages the game speaks, in the order the settings form offers them.</summary>
    public static readonly ImmutableArray<Language> Offered = [ Language.English, Language.ChineseSimplified ];

    /// <summary>The next offered language after the current one.</summary>
    public static Language Next(Language current)
    {
        var i = Offered.IndexOf(current);
        return Offered[(i + 1) % Offered.Length];
    }

    /// <summary>How a language names itself on the settings form's button.</summary>
    public static string OwnName(Language language) => language == Language.ChineseSimplified ? "简体中文" : "English";

    public static void Apply(Language language)
    {
        if (Offered.IndexOf(language) < 0) return;
        var setting = GameEntry.Setting;
        setting.SetString(Constant.Setting.Language, language.ToString());
        setting.Save();
        var localization = GameEntry.Localization;
        if (localization.Language == language) return;

        localization.Language = language;
        localization.RemoveAllRawStrings();
        GameEntry.BuiltinData.InitDefaultDictionary();
        var assets = EngineRuntime.Require().Assets;
        var dictionary = AssetUtility.GetDictionaryAsset(language, "Default", false);
        if (!assets.Exists(dictionary) || !localization.ParseData(assets.ReadText(dictionary)))
            Log.Error($"The dictionary '{dictionary}' cannot be read: texts show their keys.");
        FrameworkLog.Info("Language changed to '{0}'.", language.ToString());

        foreach (var form in GameEntry.UI.GetAllLoadedUIForms())
            if (form.Logic is UGuiForm shown) shown.Localize();
    }
}
