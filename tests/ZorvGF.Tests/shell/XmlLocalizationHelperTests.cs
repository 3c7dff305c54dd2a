/*
 * Feeds short XML dictionaries to the localization parser and checks which strings it stores and
 * how it fails. The first test calls XmlLocalizationHelper directly, while the others go through
 * the rig's Localization, where a failure shows as a false result and a logged warning. The
 * language of the ShellRig decides which Dictionary elements count, and a rig made without one
 * reads the English ones here.
 */
using Zorv.Framework;

namespace ZorvGF.Tests.shell;

public class XmlLocalizationHelperTests
{
    /// <summary>
    /// The comment, the Note and the Other element must be passed over, even though Other names a
    /// matching language. That leaves 2 strings for English and 1 for Chinese; French matches no
    /// Dictionary, which still counts as success, with 0 strings.
    /// </summary>
    private const string TwoLanguages = """
        <?xml version="1.0" encoding="UTF-8"?>
        <Dictionaries>
          <!-- a note for translators -->
          <Dictionary Language="English">
            <String Key="Fail.Retry" Value="RETRY" />
            <Note>skipped</Note>
            <String Key="Loading.progress" Value="Loading {0}%" />
          </Dictionary>
          <Other Language="English"><String Key="Other" Value="skipped" /></Other>
          <Dictionary Language="ChineseSimplified">
            <String Key="Fail.Retry" Value="再试一次" />
          </Dictionary>
        </Dictionaries>
        """;

    [Theory]
    [InlineData(Language.English, "RETRY", 2)]
    [InlineData(Language.ChineseSimplified, "再试一次", 1)]
    [InlineData(Language.French, null, 0)]
    public void Only_the_current_language_s_strings_are_added(Language language, string? retry, int count)
    {
        using var rig = new ShellRig(language);

        Assert.True(new XmlLocalizationHelper().ParseData(rig.Localization, TwoLanguages, null));

        Assert.Equal(count, rig.Localization.DictionaryCount);
        Assert.Equal(retry != null, rig.Localization.HasRawString("Fail.Retry"));
        if (retry != null) Assert.Equal(retry, rig.Localization.GetString("Fail.Retry"));
        Assert.False(rig.Localization.HasRawString("Other"));
    }

    [Fact]
    public void A_repeated_key_stops_the_parse_and_keeps_the_strings_before_it()
    {
        using var rig = new ShellRig();
        const string repeated = """
            <Dictionaries>
              <Dictionary Language="English">
                <String Key="A" Value="first" />
                <String Key="B" Value="second" />
                <String Key="A" Value="again" />
                <String Key="C" Value="never" />
              </Dictionary>
            </Dictionaries>
            """;

        // Strings are stored in document order and are not rolled back: A and B go in, the second
        // A is refused and ends the parse, so C is not reached.
        Assert.False(rig.Localization.ParseData(repeated));

        Assert.Equal("first", rig.Localization.GetString("A"));
        Assert.Equal("second", rig.Localization.GetString("B"));
        Assert.False(rig.Localization.HasRawString("C"));
        // Comparing the whole list also shows that the refused key is not reported a second time
        // as a parse exception.
        Assert.Equal(new[] { "Can not add raw string with key 'A' which may be invalid or duplicate." }, rig.Warnings);
    }

    /// <summary>
    /// In order: plain text, unclosed elements, a wrong root name, a Dictionary without Language, a
    /// String without Value, a String without Key, and a document type declaration with an entity.
    /// None of them may leave a string behind.
    /// </summary>
    [Theory]
    [InlineData("not xml at all")]
    [InlineData("<Dictionaries><Dictionary Language=\"English\">")]
    [InlineData("<Strings><Dictionary Language=\"English\" /></Strings>")]
    [InlineData("<Dictionaries><Dictionary><String Key=\"a\" Value=\"b\" /></Dictionary></Dictionaries>")]
    [InlineData("<Dictionaries><Dictionary Language=\"English\"><String Key=\"a\" /></Dictionary></Dictionaries>")]
    [InlineData("<Dictionaries><Dictionary Language=\"English\"><String Value=\"b\" /></Dictionary></Dictionaries>")]
    [InlineData("<!DOCTYPE d [<!ENTITY e \"x\">]><Dictionaries><Dictionary Language=\"English\"><String Key=\"a\" Value=\"&e;\" /></Dictionary></Dictionaries>")]
    public void Broken_dictionary_data_fails_with_one_warning(string xml)
    {
        using var rig = new ShellRig();

        Assert.False(rig.Localization.ParseData(xml));

        var warning = Assert.Single(rig.Warnings);
        Assert.StartsWith("Can not parse dictionary data with exception '", warning, StringComparison.Ordinal);
        Assert.Equal(0, rig.Localization.DictionaryCount);
    }

    [Fact]
    public void A_language_that_does_not_match_is_not_checked_further()
    {
        using var rig = new ShellRig();
        // The String has no Value, which fails in an English dictionary. Here the language differs
        // from the rig's, so the content is skipped before that rule applies.
        const string xml = "<Dictionaries><Dictionary Language=\"ChineseSimplified\"><String Key=\"a\" /></Dictionary></Dictionaries>";

        Assert.True(rig.Localization.ParseData(xml));
        Assert.Empty(rig.Warnings);
    }
}
