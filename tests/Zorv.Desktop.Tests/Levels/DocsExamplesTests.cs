/*
 * Ties the docs pages to the files under docs/examples, reading both from the test's output
 * folder. Blocks lists each fenced json block by page and position, and its test looks for that
 * block's text in the example files. Examples lists the files themselves, and its test loads each
 * in the way its name calls for.
 */
using System.Text.RegularExpressions;
using ZorvGF.DevTools.Levels;
using Zorv.Engine;
using Zorv.Engine.Testing;
using ZorvGF;

namespace Zorv.Desktop.Tests.Levels;

/// <summary>What the docs show is taken from real files under docs/examples, and those files load.</summary>
public sealed partial class DocsExamplesTests
{
    private static readonly string Docs = Path.Combine(AppContext.BaseDirectory, "docs");

    /// <summary>
    /// Singleline lets the dot cross line ends and the lazy group stops at the first closing fence.
    /// The pattern expects a bare \n after the opening fence, so callers strip \r first.
    /// </summary>
    [GeneratedRegex("```json\\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex JsonBlock();

    // Lines trimmed and blank lines dropped, so a file's indentation inside a list does not matter.
    private static string Normalized(string text) =>
        string.Join("\n", text.Replace("\r", "", StringComparison.Ordinal).Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0));

    /// <summary>
    /// A row holds only page and index; the test matches the page again with the same regex and \r
    /// removal, so the index finds the same block.
    /// </summary>
    public static TheoryData<string, int> Blocks()
    {
        var data = new TheoryData<string, int>();
        foreach (var page in Directory.GetFiles(Docs, "*.md").Order())
        {
            var blocks = JsonBlock().Matches(File.ReadAllText(page).Replace("\r", "", StringComparison.Ordinal));
            for (var i = 0; i < blocks.Count; i++) data.Add(Path.GetFileName(page), i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Each_json_example_of_the_docs_is_part_of_a_file_under_docs_examples(string page, int index)
    {
        var block = Normalized(JsonBlock().Matches(File.ReadAllText(Path.Combine(Docs, page)).Replace("\r", "", StringComparison.Ordinal))[index].Groups[1].Value);
        // Whole files are normalized and searched for the block as a substring, so a page may show
        // just an excerpt.
        var examples = Directory.GetFiles(Path.Combine(Docs, "examples")).Select(f => Normalized(File.ReadAllText(f)));

        Assert.True(examples.Any(e => e.Contains(block, StringComparison.Ordinal)), $"{page}, example {index + 1}, is in no file of docs/examples:\n{block}");
    }

    public static TheoryData<string> Examples() =>
        new(Directory.GetFiles(Path.Combine(Docs, "examples")).Select(Path.GetFileName).Order()!);

    /// <summary>
    /// The suffix picks the loader: .asset as game settings, .input.json as an input script, and
    /// anything else as a scene.
    /// </summary>
    [Theory]
    [MemberData(nameof(Examples))]
    public void Each_example_file_loads_and_each_level_among_them_passes_the_checker_clean(string name)
    {
        var file = Path.Combine(Docs, "examples", name);
        var text = File.ReadAllText(file);
        if (name.EndsWith(".asset", StringComparison.Ordinal))
        {
            // Loading goes through an asset database by path, so the text is first written into a
            // temporary asset folder.
            using var assets = new TempAssets().Write("Resources/Example.asset", text);
            using var host = assets.Host();
            Assert.IsType<GameSettingSo>(assets.Database.LoadSettings("Resources/Example.asset"));
            return;
        }

        if (name.EndsWith(".input.json", StringComparison.Ordinal))
        {
            Assert.NotEmpty(ScriptedInput.Parse(text, name).Steps);
            return;
        }

        using var checker = new LevelFileCheck.Checker();
        var (report, problem) = checker.Check(file);
        // A null report means the check gave no result, and problem then serves as the failure
        // message.
        Assert.True(report != null, problem);
        // A scene that is not a level (no track) is only built.
        if (text.Contains("Track.template", StringComparison.Ordinal)) Assert.True(report.Clean, string.Join("\n", report.Findings));
    }
}
