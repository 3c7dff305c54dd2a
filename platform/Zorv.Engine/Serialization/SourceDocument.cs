using System.Text;
using System.Text.Json;

namespace Zorv.Engine;

/// <summary>
/// A parsed JSON text file (comments and trailing commas allowed) whose nodes know where they
/// were written, so a mistake can be reported as file(line,column).
/// </summary>
internal sealed class SourceDocument
{
    private static readonly JsonReaderOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    private readonly byte[] _bytes;
    private readonly int[] _lineStarts;

    private SourceDocument(string path, byte[] bytes, int[] lineStarts, SourceNode root)
    {
        Path = path;
        _bytes = bytes;
        _lineStarts = lineStarts;
        Root = root;
    }

    /// <summary>The file as shown in messages ("Assets/...").</summary>
    public string Path { get; }

    public SourceNode Root { get; }

    public static SourceDocument Parse(string path, byte[] bytes)
    {
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        if (start > 0) bytes = bytes.AsSpan(start).ToArray();
        var lineStarts = LineStarts(bytes);
        var reader = new Utf8JsonReader(bytes, s_options);
        string? lastField = null;
        try
        {
            if (!reader.Read()) throw new SceneLoadException(path, 1, 1, null, "the file is empty");
            var root = ReadValue(ref reader, ref lastField);
            if (reader.Read()) throw new JsonException("more text follows the end of the document");
            return new SourceDocument(path, bytes, lineStarts, root);
        }
        catch (JsonException ex)
        {
            var offset = ex.LineNumber is { } line && line < lineStarts.Length
                ? lineStarts[line] + (int)(ex.BytePositionInLine ?? 0)
                : (int)reader.TokenStartIndex;
            var (l, c) = Position(bytes, lineStarts, offset);
            var near = lastField != null ? $" near field '{lastField}'" : "";
            throw new SceneLoadException(path, l, c, lastField, $"not valid JSON{near}: {Trim(ex.Message)}", ex);
        }
        catch (InvalidOperationException ex)
        {
            var (l, c) = Position(bytes, lineStarts, (int)reader.TokenStartIndex);
            throw new SceneLoadException(path, l, c, lastField, $"not valid JSON: {ex.Message}", ex);
        }
    }

    /// <summary>A load error at this node, naming the field it concerns.</summary>
    public SceneLoadException Error(SourceNode node, string? field, string message) => ErrorAt(node.Offset, field, message);

    public SceneLoadException ErrorAt(int offset, string? field, string message)
    {
        var (line, column) = Position(_bytes, _lineStarts, offset);
        return new SceneLoadException(Path, line, column, field, message);
    }

    public (int Line, int Column) PositionOf(int offset) => Position(_bytes, _lineStarts, offset);

    private static SourceNode ReadValue(ref Utf8JsonReader reader, ref string? lastField)
    {
        var offset = (int)reader.TokenStartIndex;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var props = new List<SourceProperty>();
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var nameOffset = (int)reader.TokenStartIndex;
                    var name = reader.GetString()!;
                    lastField = name;
                    reader.Read();
                    props.Add(new SourceProperty(name, nameOffset, ReadValue(ref reader, ref lastField)));
                }

                return new SourceNode(SourceKind.Object, offset) { Properties = props };
            }

            case JsonTokenType.StartArray:
            {
                var items = new List<SourceNode>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    items.Add(ReadValue(ref reader, ref lastField));
                return new SourceNode(SourceKind.Array, offset) { Items = items };
            }

            case JsonTokenType.String:
                return new SourceNode(SourceKind.String, offset) { Text = reader.GetString() };
            case JsonTokenType.Number:
                return new SourceNode(SourceKind.Number, offset) { Text = Encoding.UTF8.GetString(reader.ValueSpan) };
            case JsonTokenType.True:
                return new SourceNode(SourceKind.Bool, offset) { BoolValue = true };
            case JsonTokenType.False:
                return new SourceNode(SourceKind.Bool, offset) { BoolValue = false };
            default:
                return new SourceNode(SourceKind.Null, offset);
        }
    }

    private static int[] LineStarts(byte[] bytes)
    {
        var starts = new List<int> { 0 };
        for (var i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        return starts.ToArray();
    }

    /// <summary>1-based line and column (in characters) of a byte offset.</summary>
    private static (int Line, int Column) Position(byte[] bytes, int[] lineStarts, int offset)
    {
        offset = Math.Clamp(offset, 0, bytes.Length);
        var index = Array.BinarySearch(lineStarts, offset);
        if (index < 0) index = ~index - 1;
        var column = 1;
        for (var i = lineStarts[index]; i < offset; i++)
            if ((bytes[i] & 0xC0) != 0x80) column++;
        return (index + 1, column);
    }

    private static string Trim(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).TrimEnd(' ', '.', '|');
    }
}
