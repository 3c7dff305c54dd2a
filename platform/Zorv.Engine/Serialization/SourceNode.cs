namespace Zorv.Engine;

internal enum SourceKind
{
    Object,
    Array,
    String,
    Number,
    Bool,
    Null,
}

/// <summary>One value of a parsed text file, with the byte offset it starts at (for error positions).</summary>
internal sealed class SourceNode
{

    public SourceNode(SourceKind kind, int offset)
    {
        Kind = kind;
        Offset = offset;
    }

    public SourceKind Kind { get; }

    public int Offset { get; }

    /// <summary>For an object, the byte just past its closing brace: where it was written is <see cref="Offset"/> to here.</summary>
    public int End { get; init; }

    /// <summary>An object passed over unread (an object placed in a scene's root): <see cref="SourceDocument.ReadAt"/> reads it when it is wanted.</summary>
    public bool Unread { get; init; }

    /// <summary>The string, or the number as written.</summary>
    public string? Text { get; init; }

    public bool BoolValue { get; init; }

    public IReadOnlyList<SourceNode> Items { get; init; } = Array.Empty<SourceNode>();

    public IReadOnlyList<SourceProperty> Properties { get; init; } = Array.Empty<SourceProperty>();

    public bool IsNull => Kind == SourceKind.Null;

    public SourceNode? Get(string name)
    {
        foreach (var p in Properties)
            if (p.Name == name) return p.Value;
        return null;
    }

    /// <summary>How this kind reads in a message: "a string", "an array" and so on.</summary>
    public string Describe() => Kind switch
    {
        SourceKind.Object => "an object",
        SourceKind.Array => "an array",
        SourceKind.String => "a string",
        SourceKind.Number => "a number",
        SourceKind.Bool => "a boolean",
        _ => "null",
    };
}

internal readonly record struct SourceProperty(string Name, int Offset, SourceNode Value);
