using System.Collections.Immutable;
using System.Text;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// The characters the font must hold: printable ASCII, a few symbols the game shows, and every
/// character of the dictionaries and scene files under the Assets folder (so new dictionary text is
/// picked up without a code change).
/// </summary>
internal static class GlyphSet
{
    private static readonly ImmutableArray<string> s_textExtensions = [ ".xml", ".scene", ".template", ".asset", ".txt", ".json" ];

    /// <summary>Symbols beyond ASCII that labels use: multiply, divide, ellipsis, and full-width punctuation.</summary>
    private const string Extras = "×÷·…“”‘’　、。，！？：；（）《》【】％";

    public static SortedSet<int> Collect(string assetsRoot)
    {
        // A mark per character while the files are read: their text is almost all ASCII, seen many times over.
        var seen = new System.Collections.BitArray(0x110000);
        for (var c = 0x20; c < 0x7F; c++) seen[c] = true;
        AddText(seen, Extras);
        if (Directory.Exists(assetsRoot))
        {
            foreach (var file in Directory.EnumerateFiles(assetsRoot, "*", SearchOption.AllDirectories))
            {
                if (s_textExtensions.IndexOf(Path.GetExtension(file).ToLowerInvariant()) < 0) continue;
                try
                {
                    AddText(seen, File.ReadAllText(file, Encoding.UTF8));
                }
                catch (IOException)
                {
                    // A file that cannot be read adds no characters; the texts it holds will show what they can.
                }
            }
        }

        var set = new SortedSet<int>();
        for (var c = 0; c < seen.Length; c++)
            if (seen[c]) set.Add(c);
        return set;
    }

    /// <summary>Marks the drawable characters of a text (no control characters); printable ASCII is marked already.</summary>
    private static void AddText(System.Collections.BitArray seen, string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (codepoint is >= 0x20 and < 0x7F) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                continue;
            }

            if (codepoint >= 0x20 && !(codepoint >= 0x7F && codepoint < 0xA0)) seen[codepoint] = true;
        }
    }
}
