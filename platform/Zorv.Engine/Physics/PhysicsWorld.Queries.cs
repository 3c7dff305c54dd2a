/*
 * Answers ray and sphere queries from the shapes stored on the colliders, without recomputing them
 * from the transforms. Raycast walks the whole collider list and narrows its reach with each hit,
 * while OverlapSphere goes through the grid and lets Probe filter and test each candidate. Sphere
 * queries share the _queryStamp counter with the overlap search, so each must take a fresh stamp.
 */
using System.Numerics;

namespace Zorv.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest collider on the ray within <paramref name="maxDistance"/>, on the layers of the
    /// mask, as the world stood after the last step. It looks at every collider, so keep it off hot paths.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, bool includeTriggers = true)
    {
        hit = default;
        // The negated comparison also turns away a NaN distance, which a plain "less than zero"
        // test would let through.
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return false;
        direction = Vector3.Normalize(direction);
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // Layer 3 tests bit 8 of the mask; the default of -1 has all bits set and so accepts
            // any layer.
            if ((!includeTriggers && c.IsTrigger) || (layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            // The cheap bounds test comes first, and anything entered beyond the best hit so far
            // cannot be nearer.
            if (!c.Shape.Bounds.IntersectRay(origin, direction, out var near) || near > best) continue;
            if (!ShapeRaycast.Cast(c.Shape, origin, direction, best, out var distance, out var normal) || distance > best) continue;
            best = distance;
            found = true;
            hit = new RaycastHit { Collider = c, Distance = distance, Normal = normal, Point = origin + direction * distance };
        }

        return found;
    }

    /// <summary>Adds to <paramref name="results"/> every collider touching the sphere; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1, bool includeTriggers = true)
    {
        var probe = WorldShape.Sphere(center, MathF.Abs(radius));
        var stamp = ++_queryStamp;
        var added = 0;
        // Large colliders are kept in a list of their own, so they are probed whichever cells the
        // sphere covers.
        var large = _grid.Large;
        for (var j = 0; j < large.Count; j++) added += Probe(probe, large[j], stamp, results, layerMask, includeTriggers);
        var range = _grid.RangeOf(probe.Bounds);
        if (SpatialGrid.IsLarge(range))
        {
            // For a sphere spanning too many cells a full scan replaces the cell walk; large
            // colliders already probed are skipped by their stamp.
            for (var j = 0; j < _colliders.Count; j++) added += Probe(probe, _colliders[j], stamp, results, layerMask, includeTriggers);
            return added;
        }

        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var y = range.MinY; y <= range.MaxY; y++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            if (!_grid.TryGetCell(x, y, z, out var list)) continue;
            for (var k = 0; k < list.Count; k++) added += Probe(probe, list[k], stamp, results, layerMask, includeTriggers);
        }

        return added;
    }

    private static int Probe(in WorldShape probe, Collider c, int stamp, List<Collider> results, int layerMask, bool includeTriggers)
    {
        if (c.QueryStamp == stamp) return 0;
        // Stamped before the filters, so a collider met again in another cell is neither tested
        // nor added twice, even when it was rejected.
        c.QueryStamp = stamp;
        if ((!includeTriggers && c.IsTrigger) || (layerMask & (1 << c.SceneObject.Layer)) == 0) return 0;
        if (!ShapeOverlap.Overlaps(probe, c.Shape)) return 0;
        results.Add(c);
        return 1;
    }
}
