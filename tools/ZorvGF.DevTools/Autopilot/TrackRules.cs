namespace ZorvGF.DevTools.Autopilot;

/// <summary>The numbers of the game that the autopilot plans with (what items cost, each item says itself).</summary>
internal sealed record TrackRules
{
    /// <summary>How far to either side of the middle the player can run.</summary>
    public float SideBound { get; init; } = 1.5f;

    /// <summary>How far beyond an obstacle's half width the player still meets it.</summary>
    public float LineTolerance { get; init; } = ZorvGF.SceneItem.LateralTolerance;

    /// <summary>Half the width of the player's body, which touches a door beside its path.</summary>
    public float BodyHalfWidth { get; init; } = 0.5f;

    /// <summary>Track length the player needs to change lanes between two items.</summary>
    public float MoveDistance { get; init; } = 6f;
}
