namespace Zorv.Desktop.Rendering;

/// <summary>How wide each character is, at a font's own size.</summary>
internal interface IGlyphMetrics
{
    float BaseSize { get; }

    float Advance(int codepoint);
}

/// <summary>One laid-out line: a slice of the text and its width in pixels.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a text into lines at line feeds and, when wrapping, where a line would grow wider than the
/// box: at the last space, or next to a wide (CJK) character; a word longer than the box breaks anywhere.
/// </summary>
internal static class TextLayout
{
    public static void Layout(string text, IGlyphMetrics metrics, float fontSize, float maxWidth, bool wrap, List<TextLine> lines)
    {
        lines.Clear();
        var scale = metrics.BaseSize > 0f ? fontSize / metrics.BaseSize : 1f;
        var start = 0;
        var width = 0f;
        // The last place the line may break: where its content ends, where the next line starts, and the widths there.
        var hasBreak = false;
        int contentEnd = 0, nextStart = 0;
        float widthAtContentEnd = 0f, widthAtNextStart = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                lines.Add(new TextLine(start, i - start, width));
                start = ++i;
                width = 0f;
                hasBreak = false;
                continue;
            }

            var length = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            var codepoint = length == 2 ? char.ConvertToUtf32(c, text[i + 1]) : c;
            var advance = c == '\r' ? 0f : metrics.Advance(codepoint) * scale;
            var wide = IsWide(codepoint);
            if (wrap && maxWidth > 0f && width + advance > maxWidth && i > start && c != ' ')
            {
                if (hasBreak && !wide)
                {
                    lines.Add(new TextLine(start, contentEnd - start, widthAtContentEnd));
                    start = nextStart;
                    width -= widthAtNextStart;
                }
                else
                {
                    lines.Add(new TextLine(start, i - start, width));
                    start = i;
                    width = 0f;
                }

                hasBreak = false;
            }

            width += advance;
            if (c == ' ')
            {
                hasBreak = true;
                contentEnd = i;
                nextStart = i + 1;
                widthAtContentEnd = width - advance;
                widthAtNextStart = width;
            }
            else if (wide)
            {
                hasBreak = true;
                contentEnd = nextStart = i + length;
                widthAtContentEnd = widthAtNextStart = width;
            }

            i += length;
        }

        lines.Add(new TextLine(start, text.Length - start, width));
    }

    /// <summary>Whether a character stands alone as a word (CJK ideographs, kana, hangul, full-width forms).</summary>
    public static bool IsWide(int codepoint) =>
        codepoint is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;
}
