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
