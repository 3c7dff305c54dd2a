using System.Text;

namespace Zorv.Framework;

/// <summary>How the data components tell text from binary assets and decode text.</summary>
internal static class DataAssetText
{
    private static readonly UTF8Encoding s_StrictUtf8 = new(false, true);

    /// <summary>Assets named "*.bytes" hold the binary form; every other data asset is UTF-8 text.</summary>
    public static bool IsBinary(string assetName) => assetName.EndsWith(".bytes", StringComparison.OrdinalIgnoreCase);

    public static bool TryDecode(byte[] bytes, out string text, out string errorMessage)
    {
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            text = s_StrictUtf8.GetString(bytes, start, bytes.Length - start);
            errorMessage = string.Empty;
            return true;
        }
        catch (DecoderFallbackException exception)
        {
            text = string.Empty;
            errorMessage = "The data is not UTF-8 text: " + exception.Message;
            return false;
        }
    }

    /// <summary>Calls the action for every line that is neither blank nor a comment ('#' first); stops at the first false.</summary>
    public static bool ForEachDataLine(string text, Func<string, int, bool> action)
    {
        var lineNumber = 0;
        var position = 0;
        while (position <= text.Length)
        {
            var end = text.IndexOf('\n', position);
            if (end < 0) end = text.Length;
            lineNumber++;
            var line = text.Substring(position, end - position);
            if (line.EndsWith('\r')) line = line.Substring(0, line.Length - 1);
            position = end + 1;
            var trimmed = line.AsSpan().TrimStart();
            if (trimmed.IsEmpty || trimmed[0] == '#') continue;
            if (!action(line, lineNumber)) return false;
        }

        return true;
    }
}
