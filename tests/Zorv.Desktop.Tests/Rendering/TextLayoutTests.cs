/*
 * Checks how TextLayout splits a text into lines and measures them, using made-up glyph widths so
 * that expected values can be worked out by hand. Layout fills a list with start, length and width
 * entries, and the Lines helper cuts the text by start and length. The other tests read the widths
 * directly.
 */
using Zorv.Desktop.Rendering;

namespace Zorv.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    /// <summary>Every Latin character 10 wide and every wide character 20, at size 10.</summary>
    private sealed class FixedMetrics : IGlyphMetrics
    {
        public float BaseSize => 10f;

        public float Advance(int codepoint) => TextLayout.IsWide(codepoint) ? 20f : 10f;
    }

    private static string[] Lines(string text, float maxWidth, bool wrap = true, float size = 10f)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(text, new FixedMetrics(), size, maxWidth, wrap, lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// A line may fill the width exactly: "Level 第十" is 6 × 10 + 2 × 20 = 100. Empty text still
    /// gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("hello world", 1000f, new[] { "hello world" })]
    [InlineData("hello world", 70f, new[] { "hello", "world" })]
    [InlineData("one two three", 90f, new[] { "one two", "three" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("a\nb\n\nc", 1000f, new[] { "a", "b", "", "c" })]
    [InlineData("下一关卡开始", 50f, new[] { "下一", "关卡", "开始" })]
    [InlineData("Level 第十二关", 100f, new[] { "Level 第十", "二关" })]
    [InlineData("", 100f, new[] { "" })]
    public void Lines_break_at_spaces_wide_characters_and_line_feeds(string text, float maxWidth, string[] expected)
    {
        Assert.Equal(expected, Lines(text, maxWidth));
    }

    [Fact]
    public void Without_wrapping_only_line_feeds_break_and_widths_scale_with_the_size()
    {
        var lines = new List<TextLine>();
        TextLayout.Layout("hello world\nx", new FixedMetrics(), 20f, 30f, false, lines);

        Assert.Equal(2, lines.Count);
        // Eleven characters × 10 × (20 / 10) = 220, far past the limit of 30, which does not apply
        // without wrapping.
        Assert.Equal(220f, lines[0].Width);
        Assert.Equal(20f, lines[1].Width);
    }

    [Fact]
    public void A_wrapped_line_is_measured_without_the_space_it_broke_at()
    {
        var lines = new List<TextLine>();
        TextLayout.Layout("ab cd", new FixedMetrics(), 10f, 40f, true, lines);

        // Both lines are 2 × 10 wide; counting the space would make the first 30.
        Assert.Equal(new[] { 20f, 20f }, lines.Select(l => l.Width));
    }
}
