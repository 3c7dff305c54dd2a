namespace ZorvGF.DevTools.Autopilot;

/// <summary>The planned run over the items ahead, up to the end line.</summary>
internal sealed class TrackPlan
{
    public TrackPlan(IReadOnlyList<TrackWaypoint> waypoints, float startHeight, float finalHeight, float lowestHeight, bool survives)
    {
        Waypoints = waypoints;
        StartHeight = startHeight;
        FinalHeight = finalHeight;
        LowestHeight = lowestHeight;
        Survives = survives;
    }

    /// <summary>One per item, in track order.</summary>
    public IReadOnlyList<TrackWaypoint> Waypoints { get; }

    public float StartHeight { get; }

    /// <summary>The height expected at the end line (and so at the boss).</summary>
    public float FinalHeight { get; }

    public float LowestHeight { get; }

    /// <summary>False when every way through loses; the plan is then the one that goes furthest.</summary>
    public bool Survives { get; }

    /// <summary>The height the plan has at <paramref name="z"/>: after every item before it.</summary>
    public float HeightAt(float z)
    {
        var height = StartHeight;
        foreach (var w in Waypoints)
        {
            if (w.Z >= z) break;
            height = w.HeightAfter;
        }

        return height;
    }

    public override string ToString() =>
        $"{(Survives ? "wins" : "loses")} at height {FinalHeight:0.##}: " + string.Join(", ", Waypoints.Select(Describe));

    private static string Describe(TrackWaypoint w) => w.Item switch
    {
        { IsDoors: true } when w.Door >= 0 => $"{w.Item.Doors[w.Door].Label}@{w.X:0.##}",
        { IsDoors: true } => $"no door@{w.X:0.##}",
        _ => $"{(w.Meets ? "meet" : "pass")} {w.Item.Kind}@{w.X:0.##}",
    };
}
