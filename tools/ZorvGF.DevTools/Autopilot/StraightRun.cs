using ZorvGF;

namespace ZorvGF.DevTools.Autopilot;

/// <summary>
/// The careless player: the finger held, never dragged, so the player runs down the middle (x = 0)
/// through whatever stands there. Worked out with the same rules the autopilot plans with.
/// </summary>
internal static class StraightRun
{
    /// <summary>The height at the end line, and whether the player gets there.</summary>
    public static (float Height, bool Survives) Evaluate(IReadOnlyList<TrackItem> items, TrackRules rules)
    {
        var walk = Walk(items, rules);
        return walk.LostAt == null ? (walk.Steps.Count > 0 ? walk.Steps[^1].HeightAfter : 1f, true) : (1f, false);
    }

    /// <summary>The height after each item the middle meets, up to the end line or where the run is lost.</summary>
    public static (List<(float Z, float HeightAfter)> Steps, float? LostAt) Walk(IReadOnlyList<TrackItem> items, TrackRules rules)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(rules);
        var steps = new List<(float, float)>();
        var height = 1f;
        foreach (var item in items.Select((item, i) => (item, i)).OrderBy(p => p.item.Z).ThenBy(p => p.i).Select(p => p.item))
        {
            if (item.Role != ItemRole.OnTheWay) break;
            float change;
            if (item.IsDoors) change = MiddleDoor(item, rules)?.HeightChange(height) ?? 0f;
            else change = MathF.Abs(item.X) <= item.HalfWidth + rules.LineTolerance ? item.HeightChange(height) : 0f;
            height += change;
            if (height < 1f)
            {
                steps.Add((item.Z, 1f));
                return (steps, item.Z);
            }

            steps.Add((item.Z, height));
        }

        return (steps, null);
    }

    // The door the middle runs through: the one over x = 0, or else the nearest the body still touches.
    private static TrackDoor? MiddleDoor(TrackItem doors, TrackRules rules)
    {
        TrackDoor? nearest = null;
        foreach (var door in doors.Doors)
        {
            if (MathF.Abs(door.X) <= door.HalfWidth) return door;
            if (MathF.Abs(door.X) < door.HalfWidth + rules.BodyHalfWidth && (nearest == null || MathF.Abs(door.X) < MathF.Abs(nearest.X))) nearest = door;
        }

        return nearest;
    }
}
