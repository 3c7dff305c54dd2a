namespace ZorvGF.DevTools.Autopilot;

/// <summary>Where the planned run crosses one item: across-track position, and the height after it.</summary>
/// <param name="Door">The door taken, or -1 when the item is met or passed beside it.</param>
/// <param name="Meets">Whether the player meets the item (kicks, jumps, breaks) rather than passing it.</param>
internal readonly record struct TrackWaypoint(TrackItem Item, float X, int Door, bool Meets, float HeightAfter)
{
    public float Z => Item.Z;
}
