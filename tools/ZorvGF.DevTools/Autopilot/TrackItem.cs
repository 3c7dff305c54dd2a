using ZorvGF;

namespace ZorvGF.DevTools.Autopilot;

/// <summary>
/// One thing on the track ahead, as the autopilot reads it from the level: where it stands, how
/// wide, and what meeting it does, all as the item itself describes it (see <see cref="SceneItem"/>).
/// </summary>
internal sealed class TrackItem
{
    private static readonly TrackDoor[] s_noDoors = Array.Empty<TrackDoor>();
    private static readonly Func<float, float> s_noChange = static _ => 0f;

    public TrackItem(string kind, float z, float x = 0f, float halfWidth = 0f)
    {
        Kind = kind;
        Z = z;
        X = x;
        HalfWidth = halfWidth;
    }

    /// <summary>The kind as plans name it: "npc", "block", "doors".</summary>
    public string Kind { get; }

    /// <summary>Where along the track it stands (world z).</summary>
    public float Z { get; }

    /// <summary>Its middle across the track (world x); for doors, the group's.</summary>
    public float X { get; }

    public float HalfWidth { get; }

    /// <summary>The end line and the boss end what a plan covers.</summary>
    public ItemRole Role { get; init; } = ItemRole.OnTheWay;

    /// <summary>Whether the player's front check meets it: something it stops for, jumps or flies through.</summary>
    public bool MetAhead { get; init; }

    /// <summary>Whether this is a group of doors, one of which the player takes.</summary>
    public bool IsDoors { get; init; }

    /// <summary>The doors of a door group, left to right.</summary>
    public IReadOnlyList<TrackDoor> Doors { get; init; } = s_noDoors;

    /// <summary>The change meeting it gives a player of the given height (the item's own rule).</summary>
    public Func<float, float> HeightChange { get; init; } = s_noChange;

    /// <summary>The gold meeting it adds to the reward before the multiplier (a row of coins).</summary>
    public int Gold { get; init; }

    /// <summary>How far past the item meeting it carries the player before it steers again.</summary>
    public float CarriesPast { get; init; }

    /// <summary>How reports name this one ("block 4"); the kind when unset.</summary>
    public string? Label { get; init; }

    /// <summary>The scene item this was read from, or null in tests.</summary>
    public object? Source { get; init; }

    public override string ToString() => IsDoors
        ? $"doors {string.Join(" | ", Doors)} at z {Z:0.#}"
        : $"{Label ?? Kind} at z {Z:0.#}";
}
