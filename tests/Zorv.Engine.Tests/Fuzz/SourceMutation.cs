/*
 * Describes one random edit to a JSON-like source file and applies it to the file's bytes. Any
 * draws the edit without knowing the file: At is a number up to 100000, which Apply wraps to the
 * file's length, token count or line count, so the same mutation fits a file of whatever size. Of
 * the 13 parts of weight in Any, 8 go to replacing a value or a key. Apply works on bytes and
 * leaves the source array unchanged, and its result need not be valid JSON or even valid UTF-8.
 */
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;

namespace Zorv.Testing;

/// <summary>
/// One change to a scene, template or settings file of the kind a slip of the hand, a bad merge or
/// a cut-off copy makes: cut short, a span deleted, text put in, a value replaced by one of another
/// kind, a line doubled or two lines swapped. "{self}" in the text stands for the file's own path.
/// </summary>
public sealed partial record SourceMutation(SourceMutation.Change Kind, int At, int Length, string Text)
{
    public enum Change
    {
        Truncate,
        Delete,
        Insert,
        ReplaceValue,
        ReplaceKey,
        DuplicateLine,
        SwapLines,
    }

    /// <summary>
    /// These are pieces of JSON text, pasted in as they stand, so strings carry their own quotes.
    /// The keys below are bare names, which Apply quotes.
    /// </summary>
    private static readonly string[] s_values =
    {
        "0", "-1", "1.5", "1e39", "1e400", "-0", "2147483648", "99999999999999999999", "\"\"", "\"x\"", "\" \"",
        "\"Cube, Plane\"", "\"1\"", "\"../../x\"", "\"/etc/passwd\"", "\"C:/x\"", "\"Assets\"", "\"Assets/\"", "null", "true", "false",
        "[]", "{}", "[1, 2, 3]", "[0, 0, 0, 0, 0]", "[\"a\", 1]", "{ \"ref\": \"Nobody\" }", "{ \"ref\": \".\" }", "{ \"ref\": \"\" }",
        "{ \"ref\": \"a/b/c\", \"component\": \"Transform\" }", "{ \"asset\": 1 }", "\"{self}\"", "{ \"template\": \"{self}\" }",
        "\"\\u0000\"", "\"\\ud800\"", "\"#GGHHII\"", "\"#FF00FF00FF\"", new string('[', 200) + new string(']', 200),
    };

    private static readonly string[] s_keys =
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides",
        "type", "objects", "ref", "component", "asset", "x", "", "Name", ".", "Left", "Right/Nope", "Zorv.Engine.MeshRenderer",
    };

    private static readonly string[] s_snippets =
    {
        "{", "}", "[", "]", ",", ":", "\"", "//", "/*", "*/", "\n", "\u00FF", "\uFEFF", "\u0000", "\"name\": \"X\", ",
        "{ \"name\": \"Extra\" }, ", "\"components\": [ { \"type\": \"Nope\" } ], ", "\"children\": 3, ", "{ \"template\": \"{self}\" }, ",
    };

    /// <summary>Mostly changes that keep the text JSON, so the checks past parsing are reached too.</summary>
    public static Gen<SourceMutation> Any { get; } = Gen.Frequency(
        (1, Gen.Int[0, 100000].Select(at => new SourceMutation(Change.Truncate, at, 0, ""))),
        (1, Gen.Select(Gen.Int[0, 100000], Gen.Int[1, 40]).Select((at, n) => new SourceMutation(Change.Delete, at, n, ""))),
        (1, Gen.Select(Gen.Int[0, 100000], Gen.OneOf(s_snippets)).Select((at, text) => new SourceMutation(Change.Insert, at, 0, text))),
        (5, Gen.Select(Gen.Int[0, 100000], Gen.OneOf(s_values)).Select((at, text) => new SourceMutation(Change.ReplaceValue, at, 0, text))),
        (3, Gen.Select(Gen.Int[0, 100000], Gen.OneOf(s_keys)).Select((at, text) => new SourceMutation(Change.ReplaceKey, at, 0, text))),
        (1, Gen.Int[0, 100000].Select(at => new SourceMutation(Change.DuplicateLine, at, 0, ""))),
        (1, Gen.Select(Gen.Int[0, 100000], Gen.Int[1, 5]).Select((at, n) => new SourceMutation(Change.SwapLines, at, n, ""))));

    public byte[] Apply(byte[] source, string selfPath)
    {
        var text = Encoding.UTF8.GetBytes(Text.Replace("{self}", selfPath, StringComparison.Ordinal));
        var n = source.Length;
        switch (Kind)
        {
            case Change.Truncate:
                // The n + 1 lets the cut fall after the last byte and keeps an empty file from
                // dividing by zero. With 10 bytes and At 25, 25 % 11 keeps the first 3.
                return source[..(At % (n + 1))];
            case Change.Delete:
            {
                var i = At % (n + 1);
                // Math.Min stops a span that would run past the end, so near the end fewer than
                // Length bytes go.
                return [.. source[..i], .. source[Math.Min(n, i + Length)..]];
            }

            case Change.Insert:
            {
                var i = At % (n + 1);
                // The offset counts bytes, so the text may land inside a multi-byte character and
                // split it.
                return [.. source[..i], .. text, .. source[i..]];
            }

            case Change.ReplaceValue:
            case Change.ReplaceKey:
            {
                // Latin-1 maps each byte to one character, so match positions are also byte
                // offsets, even where the source isn't valid UTF-8.
                var latin = Encoding.Latin1.GetString(source);
                var tokens = ValueToken().Matches(latin).Where(t => IsKey(latin, t) == (Kind == Change.ReplaceKey)).ToList();
                // With nothing of the wanted kind to replace, the text is appended instead; a key
                // goes on without quotes here.
                if (tokens.Count == 0) return [.. source, .. text];
                var token = tokens[At % tokens.Count];
                if (Kind == Change.ReplaceKey) text = Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(Text));
                return [.. source[..token.Index], .. text, .. source[(token.Index + token.Length)..]];
            }

            default:
            {
                var lines = SplitLines(source);
                var i = At % lines.Count;
                if (Kind == Change.DuplicateLine) lines.Insert(i, lines[i]);
                else (lines[i], lines[(i + Length) % lines.Count]) = (lines[(i + Length) % lines.Count], lines[i]);
                return lines.SelectMany(l => l).ToArray();
            }
        }
    }

    public override string ToString() => $"{Kind} at {At} ({Length}) '{Text}'";

    /// <summary>
    /// A token is a key when the next character after optional white space is a colon; a token that
    /// ends the text is a value.
    /// </summary>
    private static bool IsKey(string text, Match token)
    {
        var i = token.Index + token.Length;
        while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
        return i < text.Length && text[i] == ':';
    }

    /// <summary>
    /// Lines keep their newline, so joining them gives back the same bytes. The rest after the last
    /// newline is added even when empty, so there is at least one line and the modulo in Apply
    /// can't divide by zero.
    /// </summary>
    private static List<byte[]> SplitLines(byte[] source)
    {
        var lines = new List<byte[]>();
        var start = 0;
        for (var i = 0; i < source.Length; i++)
        {
            if (source[i] != (byte)'\n') continue;
            lines.Add(source[start..(i + 1)]);
            start = i + 1;
        }

        lines.Add(source[start..]);
        return lines;
    }

    /// <summary>
    /// Strings are tried first and matched whole, escaped quotes included, so digits or "true"
    /// inside a closed string are not tokens of their own.
    /// </summary>
    [GeneratedRegex("\"(?:\\\\.|[^\"\\\\])*\"|-?[0-9][0-9.eE+-]*|\\btrue\\b|\\bfalse\\b|\\bnull\\b")]
    private static partial Regex ValueToken();
}
