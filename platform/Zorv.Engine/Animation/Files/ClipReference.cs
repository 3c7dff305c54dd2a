namespace Zorv.Engine;

/// <summary>A clip of a controller file: a path to a clip file, or the clip written inline.</summary>
internal sealed class ClipReference
{
    public string? Path { get; init; }

    public ClipFile? Inline { get; init; }
}
