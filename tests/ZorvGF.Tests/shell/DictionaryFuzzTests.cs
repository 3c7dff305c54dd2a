/*
 * Generates dictionary XML, damages some of it, and compares the game's parser with a small
 * reference reader built on XDocument. Expected works out which strings should be added before the
 * first failure, and the first test holds XmlLocalizationHelper to that result. The second test
 * sends the same texts, with stray bytes appended, through a file and the localization component,
 * where only the number of reports is checked.
 */
using Zorv.Engine;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using CsCheck;
using Zorv.Framework;
using Zorv.Testing;

namespace ZorvGF.Tests.shell;

/// <summary>
/// Dictionary files written well and then damaged: the parser adds the current language's strings
/// in order up to the first one it cannot take and reports that once; text that is not XML adds nothing.
/// </summary>
[Trait("Category", "Fuzz")]
public class DictionaryFuzzTests
{
    /// <summary>
    /// Short keys make repeats within a document likely. The rarer choices include "A", which
    /// clashes with the string each run adds beforehand, and the empty key, which stops the parse.
    /// </summary>
    private static readonly Gen<string> s_key = Gen.Frequency(
        (8, Gen.Char['a', 'z'].Array[1, 3].Select(c => new string(c))),
        (1, Gen.OneOf("Home.Start", "键", "A", "")));
    private static readonly Gen<string> s_value = Gen.OneOf(Gen.Char['a', 'z'], Gen.OneOf('<', '>', '&', '"', '\'', ' ', '{', '}', '0', '李', '\n', '\t')).Array[0, 8].Select(c => new string(c));

    /// <summary>
    /// Two in ten entries are odd: a String without a Value stops the parse, while a Note is passed
    /// over because only String elements are read.
    /// </summary>
    private static readonly Gen<XElement> s_entry = Gen.Frequency(
        (8, Gen.Select(s_key, s_value).Select((k, v) => new XElement("String", new XAttribute("Key", k), new XAttribute("Value", v)))),
        (1, s_key.Select(k => new XElement("String", new XAttribute("Key", k)))),
        (1, s_value.Select(v => new XElement("Note", v))));

    /// <summary>
    /// English is listed twice so that about half the dictionaries are in the language the rig runs
    /// in. The others test that foreign entries are skipped.
    /// </summary>
    private static readonly Gen<XDocument> s_document = Gen.Select(Gen.OneOf("English", "English", "ChineseSimplified", "French"), s_entry.Array[0, 6])
        .Select((language, entries) => new XElement("Dictionary", new XAttribute("Language", language), entries))
        .Array[0, 3]
        .Select(dictionaries => new XDocument(new XElement("Dictionaries", dictionaries)));

    private static readonly Gen<string> s_snippet = Gen.OneOf(
        "<", ">", "&", "&amp;", "&#0;", "&#x110000;", "\"", "'", "/>", "</Dictionary>", "<Dictionary Language=\"English\">", "<String Key=\"Z\" Value=\"z\"/>",
        "<!-- -->", "<![CDATA[x]]>", "]]>", "\u0000", "\uFFFE", "<?xml version=\"1.0\"?>",
        "<!DOCTYPE d [<!ENTITY e SYSTEM \"file:///etc/passwd\">]>", "&e;", "<Dictionaries>");

    /// <summary>
    /// Weights of 2, 2 and 1 leave two cases in five undamaged, damage two once and one twice.
    /// </summary>
    private static readonly Gen<DictionaryCase> s_cases = Gen.Select(s_document, Gen.Select(Gen.Int[0, 3], Gen.Int[0, 5000], s_snippet).Array[Gen.Frequency((2, Gen.Const(0)), (2, Gen.Const(1)), (1, Gen.Const(2)))])
        .Select((doc, damage) =>
        {
            var text = doc.ToString(SaveOptions.DisableFormatting);
            foreach (var (kind, at, snippet) in damage)
            {
                // The remainder by length + 1 ranges from 0 to the length, so damage can also fall
                // at the very end, and a text already cut to nothing doesn't cause a division by
                // zero.
                var i = at % (text.Length + 1);
                // Kind 0 cuts the text off, 1 inserts the snippet, 2 removes up to five characters
                // and the rest overwrite with the snippet. The Math.Min calls keep the tail's
                // start within the text when the damage lies near the end.
                text = kind switch
                {
                    0 => text[..i],
                    1 => text[..i] + snippet + text[i..],
                    2 => text[..i] + text[Math.Min(text.Length, i + 5)..],
                    _ => text[..i] + snippet + text[Math.Min(text.Length, i + snippet.Length)..],
                };
            }

            return new DictionaryCase(text, damage.Length == 0);
        });

    [Fact]
    public void Any_dictionary_text_adds_the_strings_it_can_and_fails_once_at_the_first_it_cannot()
    {
        FuzzCheck.Run(s_cases, c =>
        {
            using var rig = new ShellRig(Language.English);
            Assert.True(rig.Localization.AddRawString("A", "built in"));
            var expected = Expected(c.Text);

            var ok = new XmlLocalizationHelper().ParseData(rig.Localization, c.Text, null);

            Assert.Equal(expected.Ok, ok);
            Assert.Equal(ok ? 0 : 1, rig.Warnings.Count());
            // The extra one is the built-in "A". With keys b, c, b the parse fails at the third
            // entry but keeps two strings, so the count is 3.
            Assert.Equal(expected.Strings.Count + 1, rig.Localization.DictionaryCount);
            foreach (var (key, value) in expected.Strings) Assert.Equal(value, rig.Localization.GetRawString(key));
            Assert.Equal("built in", rig.Localization.GetRawString("A"));
            // Guards the reference reader itself: if it rejected undamaged documents as bad XML,
            // the comparison could agree on failure and prove little.
            if (c.WrittenWhole) Assert.NotNull(expected.Document);
            return ok;
        }, seed: 5150, iter: 600);
    }

    [Fact]
    public void A_dictionary_asset_read_through_the_component_gives_one_success_or_one_failure()
    {
        var root = Path.Combine(Path.GetTempPath(), "zorvgf-fuzz-dict", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            FuzzCheck.Run(Gen.Select(s_cases, Gen.Byte.Array[0, 2]), c =>
            {
                var (dictionary, noise) = c;
                // The extra bytes need not be valid UTF-8, so no exact set of strings is
                // predicted, only that one report arrives.
                File.WriteAllBytes(Path.Combine(root, "Default.xml"), [.. Encoding.UTF8.GetBytes(dictionary.Text), .. noise]);
                using var rig = new ShellRig(Language.English);
                // The asset root must be swapped before ReadData, so that "Assets/Default.xml"
                // resolves to the file just written.
                rig.Host.Runtime.Assets = new Zorv.Engine.AssetDatabase(root);

                rig.Localization.ReadData("Assets/Default.xml");
                rig.Host.Step(3);

                Assert.Equal(1, rig.Loaded.Count + rig.Failed.Count);
            }, seed: 5151, iter: 80);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>What a careful reader takes from the text: English strings in order, stopping at the first it cannot add.</summary>
    private static (bool Ok, List<(string Key, string Value)> Strings, XDocument? Document) Expected(string text)
    {
        var strings = new List<(string, string)>();
        XDocument document;
        try
        {
            document = XDocument.Parse(text);
        }
        catch (XmlException)
        {
            return (false, strings, null);
        }

        // Starts with the built-in key so that a generated "A" counts as a duplicate. Comparison
        // is ordinal, so "a" and "A" are different keys.
        var keys = new HashSet<string>(StringComparer.Ordinal) { "A" };
        // The game reads no document type at all, even one whose entities are never used.
        if (document.DocumentType != null) return (false, strings, null);
        if (document.Root?.Name != "Dictionaries") return (false, strings, document);
        foreach (var dictionary in document.Root.Elements("Dictionary"))
        {
            var language = dictionary.Attribute("Language");
            if (language == null) return (false, strings, document);
            // Entries of other languages are skipped unchecked, so a bad key there doesn't fail
            // the text, but a dictionary with no language at all does.
            if (language.Value != "English") continue;
            foreach (var entry in dictionary.Elements("String"))
            {
                var key = entry.Attribute("Key")?.Value;
                var value = entry.Attribute("Value")?.Value;
                // keys.Add comes last because it both tests and records the key, and must run only
                // for entries that are otherwise complete. Strings gathered earlier are returned
                // with the failure.
                if (key == null || value == null || key.Length == 0 || !keys.Add(key)) return (false, strings, document);
                strings.Add((key, value));
            }
        }

        return (true, strings, document);
    }

    public sealed record DictionaryCase(string Text, bool WrittenWhole)
    {
        /// <summary>
        /// Makes a case print as its bare XML instead of the record's member listing.
        /// </summary>
        public override string ToString() => Text;
    }
}
