/*
 * Checks that JSON text with comments, trailing commas and a leading byte order mark becomes nodes
 * that know their place in the text, and that broken text is reported with its line and nearest
 * field. SourceDocument.Parse reads the text in one call, while SourceParser does it in steps of a
 * few tokens. The stepwise tests take the one-call result as their reference, so both ways must
 * agree on nodes, offsets and error messages.
 */
using System.Text;

namespace Zorv.Engine.Tests.Serialization;

public sealed class SourceDocumentTests
{
    [Fact]
    public void Comments_and_trailing_commas_are_allowed_and_positions_are_kept()
    {
        var text = "// head\n{ /* a */ \"a\": [1, 2,],\n  \"b\": { \"c\": \"é\", },\n}\n";
        var doc = SourceDocument.Parse("Assets/x.scene", Encoding.UTF8.GetBytes(text));

        var a = doc.Root.Get("a")!;
        Assert.Equal(2, a.Items.Count);
        Assert.Equal((2, 16), doc.PositionOf(a.Offset));
        var b = doc.Root.Properties[1];
        Assert.Equal((3, 3), doc.PositionOf(b.Offset));
        Assert.Equal("é", b.Value.Get("c")!.Text);
    }

    [Theory]
    [InlineData("\uFEFF[ { \"n\": 1 },\n  { /* far */ \"n\": 2, \"c\": [ { \"d\": \"é\" }, ], // x\n }, { \"n\": 3 } ]", 1)]
    [InlineData("[ {\"n\":0},{\"n\":1} ]", 1)]
    public void An_object_read_again_from_its_place_in_the_text_has_the_same_nodes_and_positions(string text, int index)
    {
        var doc = SourceDocument.Parse("Assets/x.scene", Encoding.UTF8.GetBytes(text));
        var written = doc.Root.Items[index];

        // Reads only the span from Offset to End, yet the offsets must still count from the start
        // of the whole text.
        var again = doc.TextOnly().ReadAt(written.Offset, written.End);

        Assert.Equal(Describe(written), Describe(again));
        Assert.Equal(doc.PositionOf(written.Offset), doc.PositionOf(again.Offset));
    }

    /// <summary>
    /// Flattens a node into one string with the offsets of values and property names, so a single
    /// comparison covers the whole subtree.
    /// </summary>
    private static string Describe(SourceNode node) => node.Kind switch
    {
        SourceKind.Object => $"@{node.Offset}{{" + string.Join(",", node.Properties.Select(p => $"{p.Name}@{p.Offset}:{Describe(p.Value)}")) + "}",
        SourceKind.Array => $"@{node.Offset}[" + string.Join(",", node.Items.Select(Describe)) + "]",
        _ => $"@{node.Offset}{node.Kind}:{node.Text}",
    };

    [Theory]
    [InlineData("{ \"a\": 1,\n  \"b\": }", 2, "b")]
    [InlineData("{ \"a\": [1,\n 2\n 3] }", 3, "a")]
    [InlineData("[1, 2] x", 1, null)]
    [InlineData("\uFEFF{ \"a\": \"open }", 1, "a")]
    public void Text_that_does_not_parse_gives_line_and_nearest_field(string text, int line, string? field)
    {
        var ex = Assert.Throws<SceneLoadException>(() => SourceDocument.Parse("Assets/x.scene", Encoding.UTF8.GetBytes(text)));
        Assert.Equal(line, ex.Line);
        Assert.Equal(field, ex.Field);
        Assert.StartsWith($"Assets/x.scene({line},", ex.Message, StringComparison.Ordinal);
        Assert.Contains("not valid JSON", ex.Message, StringComparison.Ordinal);
    }
}

public sealed class SourceParserTests
{
    [Fact]
    public void Reading_a_few_tokens_at_a_time_gives_the_same_nodes_and_positions()
    {
        var bytes = Encoding.UTF8.GetBytes("{ \"a\": [1, /* c */ 2,],\n  \"é\": { \"c\": \"x\" },\n}\n");
        var parser = new SourceParser("Assets/x.scene", bytes);
        var steps = 0;
        while (!parser.Step(1)) steps++;

        var whole = SourceDocument.Parse("Assets/x.scene", bytes);
        var doc = parser.Document!;
        // Proves that the parser paused between calls; if Step ignored its limit, the comparisons
        // below would still pass.
        Assert.True(steps > 5);
        Assert.Equal(1f, parser.Progress);
        Assert.Equal(whole.Root.Properties.Select(p => (p.Name, p.Offset)), doc.Root.Properties.Select(p => (p.Name, p.Offset)));
        Assert.Equal(whole.Root.Get("a")!.Items.Select(i => (i.Text, i.Offset)), doc.Root.Get("a")!.Items.Select(i => (i.Text, i.Offset)));
        Assert.Equal((2, 3), doc.PositionOf(doc.Root.Properties[1].Offset));
    }

    [Fact]
    public void Mistake_found_in_a_later_step_has_its_own_line()
    {
        var bytes = Encoding.UTF8.GetBytes("[\n  { \"a\": 1 },\n  { \"b\": 2 },\n  { \"c\": 3 4 }\n]");
        var parser = new SourceParser("Assets/x.scene", bytes);
        var ex = Assert.Throws<SceneLoadException>(() =>
        {
            while (!parser.Step(2))
            {
            }
        });
        Assert.Equal((4, "c"), (ex.Line, ex.Field));
        Assert.StartsWith("Assets/x.scene(4,12): not valid JSON near field 'c'", ex.Message, StringComparison.Ordinal);
        Assert.Equal(Assert.Throws<SceneLoadException>(() => SourceDocument.Parse("Assets/x.scene", bytes)).Message, ex.Message);
    }
}
