namespace Zorv.Desktop.Autopilot;

/// <summary>What the autopilot sees on the track ahead.</summary>
internal enum TrackItemKind
{
    /// <summary>Doors side by side; passing one changes the height.</summary>
    Doors,

    /// <summary>Kicked down when met; costs height once it falls.</summary>
    Npc,

    /// <summary>Cleared when the player is at least its height tall; a stumble costs height.</summary>
    Block,

    /// <summary>Broken with a flying kick when met; always costs height.</summary>
    Wall,

    /// <summary>From here on the player is steered to the middle.</summary>
    EndLine,

    /// <summary>The flying kick that wins the level.</summary>
    Boss,
}
