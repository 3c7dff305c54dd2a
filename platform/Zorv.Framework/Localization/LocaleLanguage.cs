/*
 * Turns the system's interface language into a Language value. The parameterless Detect passes the
 * UI culture name and the real environment reader to the other overload, which tries the culture
 * first and reads the locale variables only when that gives Unspecified. Both sources go through
 * FromLocaleName, which cuts a name into code, region or script, and modifier, picks the variant
 * itself for five languages and looks the rest up in a table. That table is built once and is the
 * only state.
 */
using System.Collections.Frozen;
using System.Globalization;

namespace Zorv.Framework;

/// <summary>
/// The operating system's interface language: the UI culture when the runtime has one, else the
/// POSIX locale variables (LC_ALL, then LC_MESSAGES, then LANG), since culture data may be off.
/// </summary>
public static class LocaleLanguage
{
    /// <summary>
    /// Codes that need no region to decide. The codes zh, pt, es, sv and sr are absent because
    /// FromLocaleName returns for them before the lookup. Aliases such as he and iw, or no, nb and
    /// nn, share one value.
    /// </summary>
    private static readonly FrozenDictionary<string, Language> s_ByCode = new Dictionary<string, Language>
    {
        ["af"] = Language.Afrikaans, ["sq"] = Language.Albanian, ["ar"] = Language.Arabic,
        ["eu"] = Language.Basque, ["be"] = Language.Belarusian, ["bg"] = Language.Bulgarian,
        ["ca"] = Language.Catalan, ["hr"] = Language.Croatian, ["cs"] = Language.Czech,
        ["da"] = Language.Danish, ["nl"] = Language.Dutch, ["en"] = Language.English,
        ["et"] = Language.Estonian, ["fo"] = Language.Faroese, ["fi"] = Language.Finnish,
        ["fr"] = Language.French, ["ka"] = Language.Georgian, ["de"] = Language.German,
        ["el"] = Language.Greek, ["he"] = Language.Hebrew, ["iw"] = Language.Hebrew,
        ["hu"] = Language.Hungarian, ["is"] = Language.Icelandic, ["id"] = Language.Indonesian,
        ["in"] = Language.Indonesian, ["it"] = Language.Italian, ["ja"] = Language.Japanese,
        ["ko"] = Language.Korean, ["lv"] = Language.Latvian, ["lt"] = Language.Lithuanian,
        ["mk"] = Language.Macedonian, ["ml"] = Language.Malayalam, ["no"] = Language.Norwegian,
        ["nb"] = Language.Norwegian, ["nn"] = Language.Norwegian, ["fa"] = Language.Persian,
        ["pl"] = Language.Polish, ["ro"] = Language.Romanian, ["ru"] = Language.Russian,
        ["sh"] = Language.SerboCroatian, ["sk"] = Language.Slovak, ["sl"] = Language.Slovenian,
        ["th"] = Language.Thai, ["tr"] = Language.Turkish, ["uk"] = Language.Ukrainian,
        ["vi"] = Language.Vietnamese,
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    public static Language Detect() =>
        Detect(CultureInfo.CurrentUICulture.Name, Environment.GetEnvironmentVariable);

    public static Language Detect(string? uiCultureName, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var language = FromLocaleName(uiCultureName);
        // The invariant culture has an empty name, so it gives Unspecified and falls through to
        // the variables, as does a culture with no mapping.
        if (language != Language.Unspecified) return language;
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(variable);
            // An empty variable counts as unset. A set one ends the search even when it maps to
            // nothing: LC_ALL=C returns Unspecified without reading LANG.
            if (string.IsNullOrEmpty(value)) continue;
            // The first variable that is set decides, as for every POSIX program.
            return FromLocaleName(value);
        }

        return Language.Unspecified;
    }

    /// <summary>A culture or locale name ("zh-CN", "zh_TW.UTF-8", "pt_BR", "sr@latin", "en") as a language.</summary>
    public static Language FromLocaleName(string? localeName)
    {
        if (string.IsNullOrWhiteSpace(localeName)) return Language.Unspecified;
        var name = localeName.Trim();
        var modifier = string.Empty;
        // The modifier comes off before the encoding because it stands last: sr_RS.UTF-8@latin
        // leaves modifier latin, then name sr_RS.
        var at = name.IndexOf('@');
        if (at >= 0)
        {
            modifier = name.Substring(at + 1);
            name = name.Substring(0, at);
        }

        var dot = name.IndexOf('.');
        if (dot >= 0) name = name.Substring(0, dot);
        var parts = name.Split('-', '_');
        var code = parts[0];
        // zh-Hant-TW gives code zh and rest Hant-TW; a bare zh gives an empty rest, in which Has
        // finds no tag.
        var rest = parts.Length > 1 ? string.Join("-", parts, 1, parts.Length - 1) : string.Empty;
        bool Has(string tag) => rest.Contains(tag, StringComparison.OrdinalIgnoreCase);

        switch (code.ToLowerInvariant())
        {
            case "zh":
                return Has("Hant") || Has("TW") || Has("HK") || Has("MO") ? Language.ChineseTraditional : Language.ChineseSimplified;
            case "pt":
                return Has("BR") ? Language.PortugueseBrazil : Language.PortuguesePortugal;
            case "es":
                return Has("AR") ? Language.SpanishArgentina : Language.Spanish;
            case "sv":
                return Has("FI") ? Language.SwedishFinland : Language.Swedish;
            case "sr":
                return Has("Latn") || modifier.Equals("latin", StringComparison.OrdinalIgnoreCase) ? Language.SerbianLatin : Language.SerbianCyrillic;
        }

        return s_ByCode.TryGetValue(code, out var language) ? language : Language.Unspecified;
    }
}
