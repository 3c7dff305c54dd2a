using System.Text;
using System.Text.Json;

namespace Zorv.Engine;

/// <summary>
/// Reads a JSON text file (comments and trailing commas allowed) into nodes that know their
/// byte offsets. It can stop after a number of tokens and go on later, so a large level is read
/// over several frames. The objects a scene's roots place (the items of a top-level "children"
/// list) are passed over unread and read one at a time when they are wanted, so a long level's
/// tree never stands whole in memory.
/// </summary>
internal sealed class SourceParser
{
    private static readonly JsonReaderOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    private readonly string _path;
    private readonly byte[] _bytes;
    private readonly int[] _lineStarts;
    private readonly int _end;
    private readonly bool _unreadChildren;
    private readonly Stack<Open> _open = new();
    /// <summary>
    /// Belongs to the position in _consumed: the two are saved together, since a reader is a ref
    /// struct and cannot be kept in a field between calls.
    /// </summary>
    private JsonReaderState _state;
    private int _consumed;
    /// <summary>
    /// The last property name read, kept after its object closes, so messages can only say "near"
    /// it.
    /// </summary>
    private string? _lastField;
    private SourceNode? _root;

    public SourceParser(string path, byte[] bytes)
    {
        _path = path;
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        _bytes = start > 0 ? bytes.AsSpan(start).ToArray() : bytes;
        _lineStarts = SourceDocument.LineStarts(_bytes);
        _end = _bytes.Length;
        _unreadChildren = true;
        _state = new JsonReaderState(s_options);
        if (_bytes.AsSpan().Trim(" \t\r\n"u8).IsEmpty) throw new SceneLoadException(path, 1, 1, null, "the file is empty");
    }

    /// <summary>Reads the one value written from <paramref name="start"/> to <paramref name="end"/> of a file read before; offsets stay the file's.</summary>
    public SourceParser(string path, byte[] bytes, int[] lineStarts, int start, int end, bool unreadChildren = false)
    {
        _unreadChildren = unreadChildren;
        _path = path;
        _bytes = bytes;
        _lineStarts = lineStarts;
        _consumed = start;
        _end = end;
        _state = new JsonReaderState(s_options);
    }

    /// <summary>The value read, once <see cref="Step"/> has returned true.</summary>
    public SourceNode? Root => Document != null ? _root : null;

    /// <summary>The parsed file, once <see cref="Step"/> has returned true.</summary>
    public SourceDocument? Document { get; private set; }

    /// <summary>How far the reading is, from 0 to 1.</summary>
    public float Progress => _bytes.Length == 0 ? 1f : _consumed / (float)_bytes.Length;

    /// <summary>Reads up to <paramref name="tokenBudget"/> tokens; true when the whole file is read.</summary>
    /// <exception cref="SceneLoadException">The text is not valid JSON.</exception>
    public bool Step(int tokenBudget)
    {
        if (Document != null) return true;
        var reader = new Utf8JsonReader(_bytes.AsSpan(_consumed, _end - _consumed), true, _state);
        try
        {
            // An object passed over counts every token it holds, so the frames share the reading out as before.
            for (var i = 0L; i < tokenBudget; i++)
            {
                if (!reader.Read())
                {
                    Document = new SourceDocument(_path, _bytes, _lineStarts, _root!);
                    _consumed = _bytes.Length;
                    return true;
                }

                if (_root != null) throw new JsonException("more text follows the end of the document");
                i += Take(ref reader, _consumed + (int)reader.TokenStartIndex);
            }

            _state = reader.CurrentState;
            _consumed += (int)reader.BytesConsumed;
            return false;
        }
        catch (JsonException ex)
        {
            // Read again whole: the message then names the field nearest the mistake, also inside an object passed over.
            if (_unreadChildren) new SourceParser(_path, _bytes, _lineStarts, 0, _end).Step(int.MaxValue);
            var offset = ex.LineNumber is { } line && line < _lineStarts.Length
                ? _lineStarts[line] + (int)(ex.BytePositionInLine ?? 0)
                : _consumed + (int)reader.TokenStartIndex;
            var (l, c) = SourceDocument.Position(_bytes, _lineStarts, offset);
            var near = _lastField != null ? $" near field '{_lastField}'" : "";
            throw new SceneLoadException(_path, l, c, _lastField, $"not valid JSON{near}: {Trim(ex)}", ex);
        }
        catch (InvalidOperationException ex)
        {
            if (_unreadChildren) new SourceParser(_path, _bytes, _lineStarts, 0, _end).Step(int.MaxValue);
            var (l, c) = SourceDocument.Position(_bytes, _lineStarts, _consumed + (int)reader.TokenStartIndex);
            throw new SceneLoadException(_path, l, c, _lastField, $"not valid JSON: {ex.Message}", ex);
        }
    }

    /// <summary>Takes the token read; the tokens beyond it that it read too (an object passed over).</summary>
    private int Take(ref Utf8JsonReader reader, int offset)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.PropertyName:
            {
                var top = _open.Peek();
                top.Name = reader.GetString()!;
                top.NameOffset = offset;
                _lastField = top.Name;
                return 0;
            }

            case JsonTokenType.StartObject:
                if (_unreadChildren && _open.Count <= UnreadDepth && _open.TryPeek(out var list) && list.Field == "children")
                {
                    var tokens = PassOver(ref reader);
                    Attach(new SourceNode(SourceKind.Object, offset) { End = _consumed + (int)reader.TokenStartIndex + 1, Unread = true });
                    return tokens;
                }

                _open.Push(new Open(SourceKind.Object, offset));
                return 0;
            case JsonTokenType.StartArray:
                _open.Push(new Open(SourceKind.Array, offset) { Field = _open.TryPeek(out var parent) ? parent.Name : null });
                return 0;
            case JsonTokenType.EndObject:
            {
                var done = _open.Pop();
                Attach(new SourceNode(SourceKind.Object, done.Offset) { Properties = done.Properties!, End = offset + 1 });
                return 0;
            }

            case JsonTokenType.EndArray:
            {
                var done = _open.Pop();
                Attach(new SourceNode(SourceKind.Array, done.Offset) { Items = done.Items! });
                return 0;
            }

            case JsonTokenType.String:
                Attach(new SourceNode(SourceKind.String, offset) { Text = reader.GetString() });
                return 0;
            case JsonTokenType.Number:
                Attach(new SourceNode(SourceKind.Number, offset) { Text = Encoding.UTF8.GetString(reader.ValueSpan) });
                return 0;
            case JsonTokenType.True:
                Attach(new SourceNode(SourceKind.Bool, offset) { BoolValue = true });
                return 0;
            case JsonTokenType.False:
                Attach(new SourceNode(SourceKind.Bool, offset) { BoolValue = false });
                return 0;
            default:
                Attach(new SourceNode(SourceKind.Null, offset));
                return 0;
        }
    }

    /// <summary>
    /// For {"a":{"b":1}}, 1 joins the inner object as b, the inner joins the outer as a when it
    /// closes, and the outer becomes the root. Each open object holds its own pending name, so
    /// nested names do not overwrite "a".
    /// </summary>
    private void Attach(SourceNode node)
    {
        if (_open.Count == 0)
        {
            _root = node;
            return;
        }

        var top = _open.Peek();
        if (top.Properties != null) top.Properties.Add(new SourceProperty(top.Name!, top.NameOffset, node));
        else top.Items!.Add(node);
    }

    /// <summary>
    /// Reads to the end of the object begun, making no nodes; its escaped strings are decoded all
    /// the same, so a text that a whole read refuses is refused here too.
    /// </summary>
    private static int PassOver(ref Utf8JsonReader reader)
    {
        var depth = reader.CurrentDepth;
        var tokens = 0;
        while (reader.Read())
        {
            tokens++;
            if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName && reader.ValueIsEscaped) reader.GetString();
            else if (reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == depth) break;
        }

        return tokens;
    }

    /// <summary>How deep a root's "children" list stands: [ { "children": [ or { "objects": [ { "children": [.</summary>
    private const int UnreadDepth = 4;

    private static string Trim(JsonException ex) => JsonReaderMessage.Of(ex).TrimEnd('.');

    /// <summary>An object or array whose end has not been read yet.</summary>
    private sealed class Open
    {
        public Open(SourceKind kind, int offset)
        {
            Offset = offset;
            if (kind == SourceKind.Object) Properties = new List<SourceProperty>();
            else Items = new List<SourceNode>();
        }

        public int Offset { get; }

        public List<SourceProperty>? Properties { get; }

        public List<SourceNode>? Items { get; }

        public string? Name { get; set; }

        public int NameOffset { get; set; }

        /// <summary>For a list, the field it is the value of.</summary>
        public string? Field { get; init; }
    }
}
