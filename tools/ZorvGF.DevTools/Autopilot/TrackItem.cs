namespace Zorv.Desktop.Autopilot;

/// <summary>One thing on the track ahead, as the autopilot reads it from the level.</summary>
internal sealed class TrackItem
{
    private static readonly TrackDoor[] s_noDoors = Array.Empty<TrackDoor>();

    public TrackItem(TrackItemKind kind, float z, float x = 0f, float halfWidth = 0f)
    {
        Kind = kind;
        Z = z;
        X = x;
        HalfWidth = halfWidth;
    }

    public TrackItemKind Kind { get; }

    /// <summary>Where along the track it stands (world z).</summary>
    public float Z { get; }

    /// <summary>Its middle across the track (world x); for doors, the group's.</summary>
    public float X { get; }

    public float HalfWidth { get; }

    /// <summary>The doors of a door group, left to right.</summary>
    public IReadOnlyList<TrackDoor> Doors { get; init; } = s_noDoors;

    /// <summary>The height a block needs.</summary>
    public float RequiredHeight { get; init; }

    /// <summary>The scene item this was read from, or null in tests.</summary>
    public object? Source { get; init; }

    public override string ToString() => Kind switch
    {
        TrackItemKind.Doors => $"doors {string.Join(" | ", Doors)} at z {Z:0.#}",
        TrackItemKind.Block => $"block {RequiredHeight:0.#} at z {Z:0.#}",
        _ => $"{Kind.ToString().ToLowerInvariant()} at z {Z:0.#}",
    };
}
