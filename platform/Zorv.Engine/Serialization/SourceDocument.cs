namespace Zorv.Engine;

/// <summary>
/// A parsed JSON text file whose nodes know where they were written, so a mistake can be
/// reported as file(line,column).
/// </summary>
internal sealed class SourceDocument
{
    private readonly byte[] _bytes;
    private readonly int[] _lineStarts;

    internal SourceDocument(string path, byte[] bytes, int[] lineStarts, SourceNode root)
    {
        Path = path;
        _bytes = bytes;
        _lineStarts = lineStarts;
        Root = root;
    }

    /// <summary>The file as shown in messages ("Assets/...").</summary>
    public string Path { get; }

    public SourceNode Root { get; }

    /// <summary>The file's size in bytes.</summary>
    public int Length => _bytes.Length;

    /// <summary>Parses the whole text at once.</summary>
    /// <exception cref="SceneLoadException">The text is empty or not valid JSON.</exception>
    public static SourceDocument Parse(string path, byte[] bytes)
    {
        var parser = new SourceParser(path, bytes);
        parser.Step(int.MaxValue);
        return parser.Document!;
    }

    /// <summary>The object written from <paramref name="start"/> to <paramref name="end"/>, read again from the file's text.</summary>
    public SourceNode ReadAt(int start, int end)
    {
        var parser = new SourceParser(Path, _bytes, _lineStarts, start, end);
        parser.Step(int.MaxValue);
        return parser.Root!;
    }

    /// <summary>The same text without its parsed tree: what a long scene keeps of its far objects until they are built.</summary>
    public SourceDocument TextOnly() => new(Path, _bytes, _lineStarts, new SourceNode(SourceKind.Null, 0));

    /// <summary>A load error at this node, naming the field it concerns.</summary>
    public SceneLoadException Error(SourceNode node, string? field, string message) => ErrorAt(node.Offset, field, message);

    public SceneLoadException ErrorAt(int offset, string? field, string message)
    {
        var (line, column) = Position(_bytes, _lineStarts, offset);
        return new SceneLoadException(Path, line, column, field, message);
    }

    public (int Line, int Column) PositionOf(int offset) => Position(_bytes, _lineStarts, offset);

    internal static int[] LineStarts(byte[] bytes)
    {
        var starts = new List<int> { 0 };
        for (var i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        return starts.ToArray();
    }

    /// <summary>1-based line and column (in characters) of a byte offset.</summary>
    internal static (int Line, int Column) Position(byte[] bytes, int[] lineStarts, int offset)
    {
        offset = Math.Clamp(offset, 0, bytes.Length);
        var index = Array.BinarySearch(lineStarts, offset);
        if (index < 0) index = ~index - 1;
        var column = 1;
        for (var i = lineStarts[index]; i < offset; i++)
            if ((bytes[i] & 0xC0) != 0x80) column++;
        return (index + 1, column);
    }
}
