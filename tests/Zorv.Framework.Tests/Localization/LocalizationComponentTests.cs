/*
 * Tests string lookup and formatting, the choice of dictionary parser, loading through events, and
 * the mapping from locale names to languages. Tests of the component build their own FrameworkRig
 * and pass settings through the callback given to Add. The locale tests call LocaleLanguage
 * directly and need no runtime. Across the component tests a refused key shows as a false result,
 * and the string already stored stays.
 */
using Zorv.Framework.Tests.Testing;

namespace Zorv.Framework.Tests.Localization;

public class LocalizationComponentTests
{
    [Fact]
    public void Strings_are_looked_up_and_formatted_and_missing_or_broken_ones_say_so()
    {
        using var rig = new FrameworkRig();
        var localization = rig.Add<LocalizationComponent>();

        Assert.True(localization.AddRawString("Loading.progress", "Loading {0}%"));
        Assert.True(localization.AddRawString("Pair", "{0} and {1}"));
        Assert.False(localization.AddRawString("Pair", "again"));
        Assert.False(localization.AddRawString("", "empty key"));

        Assert.Equal("Loading 42%", localization.GetString("Loading.progress", 42));
        Assert.Equal("a and b", localization.GetString("Pair", "a", "b"));
        // Without arguments the raw text comes back unformatted, so its placeholders remain
        // instead of causing a format error.
        Assert.Equal("{0} and {1}", localization.GetString("Pair"));
        Assert.Equal("<NoKey>Nope", localization.GetString("Nope"));
        // A missing key gives its name behind a marker, and arguments make no difference to that.
        Assert.Equal("<NoKey>Nope", localization.GetString("Nope", 1));
        // One argument for two placeholders cannot be formatted. The result names the key, the raw
        // text and the argument instead of throwing; what follows them is left open.
        Assert.StartsWith("<Error>Pair,{0} and {1},a", localization.GetString("Pair", "a"), StringComparison.Ordinal);
        Assert.True(localization.HasRawString("Pair"));
        // Only Loading.progress and the first Pair count, as the two refused additions left
        // nothing behind.
        Assert.Equal(2, localization.DictionaryCount);
    }

    [Fact]
    public void The_dictionary_parser_is_made_from_the_class_name_in_the_settings()
    {
        using var rig = new FrameworkRig();
        // FullName joins a nested class to its outer class with a plus sign, so the lookup has to
        // understand that form.
        var good = rig.Add<LocalizationComponent>(c => c.LocalizationHelperTypeName = typeof(UpperCaseHelper).FullName!);
        Assert.True(good.ParseData("a=b"));
        // The key is found as "A" only because the custom helper raised the whole text to upper
        // case before splitting it.
        Assert.Equal("B", good.GetString("A"));

        using var other = new FrameworkRig();
        var fallback = other.Add<LocalizationComponent>(c => c.LocalizationHelperTypeName = "No.Such.Helper");
        Assert.IsType<DefaultLocalizationHelper>(fallback.Helper);
        // An unknown class name costs exactly one error in the log, and the component carries on
        // with the default helper.
        Assert.Contains("No.Such.Helper", other.Errors.Single(), StringComparison.Ordinal);
        // The comment line is skipped, and a tab parts key from value. The doubled backslash puts
        // a literal backslash and n in the text, which the parser turns into a line break.
        Assert.True(fallback.ParseData("# comment\nHello\tWorld\\nagain\n"));
        Assert.Equal("World\nagain", fallback.GetString("Hello"));
        // Hello is already stored, so the repeated key makes the whole call report failure.
        Assert.False(fallback.ParseData("Hello\tAgain\n"));
    }

    [Fact]
    public void Reading_a_dictionary_asset_reports_success_and_parser_failure_as_events()
    {
        using var rig = new FrameworkRig();
        // Both files define K, so whichever is parsed second must fail on the duplicate key.
        var loader = new MemoryAssetLoader().With("Assets/D/Good.txt", "K\tV\n").With("Assets/D/Repeat.txt", "K\tW\n");
        var localization = rig.Add<LocalizationComponent>(c => c.DataAssetLoader = loader);
        rig.Record<LoadDictionarySuccessEventArgs>(e => e.DictionaryAssetName, e => e.UserData);
        rig.Record<LoadDictionaryFailureEventArgs>(e => e.DictionaryAssetName, e => e.UserData);

        localization.ReadData("Assets/D/Good.txt", 100, 1);
        localization.ReadData("Assets/D/Repeat.txt", 100, 2);
        // Completing the loads lets the parser run, and the step after it gives the event pool a
        // chance to deliver the results.
        loader.Complete();
        rig.Host.Step();

        Assert.Equal(
            new[]
            {
                (typeof(LoadDictionarySuccessEventArgs), "Assets/D/Good.txt", (object?)1),
                (typeof(LoadDictionaryFailureEventArgs), "Assets/D/Repeat.txt", 2),
            },
            rig.Received);
        // The failed file did not overwrite the value from the first one.
        Assert.Equal("V", localization.GetString("K"));
    }

    [Fact]
    public void The_start_language_is_the_editor_language_when_set()
    {
        using var rig = new FrameworkRig();
        var localization = rig.Add<LocalizationComponent>(c => c.EditorLanguage = Language.ChineseSimplified);

        Assert.Equal(Language.ChineseSimplified, localization.Language);
        localization.Language = Language.English;
        Assert.Equal(Language.English, localization.Language);
        // Assigning Unspecified is ignored, so the language keeps its last real value, English.
        localization.Language = Language.Unspecified;
        Assert.Equal(Language.English, localization.Language);
    }

    [Theory]
    [InlineData("en-US", Language.English)]
    [InlineData("zh-CN", Language.ChineseSimplified)]
    [InlineData("zh_CN.UTF-8", Language.ChineseSimplified)]
    [InlineData("zh-Hans-SG", Language.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", Language.ChineseTraditional)]
    [InlineData("zh-Hant", Language.ChineseTraditional)]
    [InlineData("fr_FR.UTF-8", Language.French)]
    [InlineData("pt_BR", Language.PortugueseBrazil)]
    [InlineData("pt-PT", Language.PortuguesePortugal)]
    [InlineData("sr_RS@latin", Language.SerbianLatin)]
    [InlineData("nb_NO", Language.Norwegian)]
    [InlineData("C", Language.Unspecified)]
    [InlineData("", Language.Unspecified)]
    public void Locale_names_map_to_languages(string name, Language expected) =>
        Assert.Equal(expected, LocaleLanguage.FromLocaleName(name));

    /// <summary>
    /// A usable culture name wins over the variables, then LC_ALL comes before LANG. LC_ALL set to
    /// C still ends the search: the fourth case gives Unspecified although LANG names Chinese.
    /// </summary>
    [Theory]
    [InlineData("de-DE", null, "fr_FR", Language.German)]
    [InlineData("", "ja_JP.UTF-8", "fr_FR", Language.Japanese)]
    [InlineData("", null, "zh_CN.UTF-8", Language.ChineseSimplified)]
    [InlineData("", "C", "zh_CN.UTF-8", Language.Unspecified)]
    [InlineData("", null, null, Language.Unspecified)]
    public void Without_culture_data_the_locale_variables_decide(string culture, string? lcAll, string? lang, Language expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LANG"] = lang };
        // The variables are read through a delegate, so the result does not depend on the machine
        // running the test; a name absent from the dictionary reads as null.
        Assert.Equal(expected, LocaleLanguage.Detect(culture, v => env.GetValueOrDefault(v)));
    }

    public sealed class UpperCaseHelper : ILocalizationHelper
    {
        public bool ParseData(LocalizationComponent localizationManager, string dictionaryString, object? userData)
        {
            // Expects one key=value pair. Text with no equals sign would give a single part and
            // make the next line throw.
            var parts = dictionaryString.ToUpperInvariant().Split('=');
            return localizationManager.AddRawString(parts[0], parts[1]);
        }
    }
}
