/*
 * Finds how far along a ray a placed shape is met, and the surface normal there. Cast chooses by
 * kind: a sphere solves a quadratic, a box clips the ray against three slabs in its own axes, and
 * a capsule keeps the nearest result from its two end spheres and its side. The direction must
 * have unit length, because the ray parameter is returned as the distance. A miss also leaves
 * distance at 0, so only the return value tells it from a hit at the origin.
 */
using System.Numerics;

namespace Zorv.Engine;

/// <summary>Ray tests against placed shapes; a ray that starts inside hits at distance 0.</summary>
internal static class ShapeRaycast
{
    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return Sphere(s.Center, s.Radius, origin, direction, maxDistance, out distance, out normal);
            case ShapeKind.Capsule:
                return Capsule(s, origin, direction, maxDistance, out distance, out normal);
            default:
                return Box(s, origin, direction, maxDistance, out distance, out normal);
        }
    }

    private static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var m = origin - center;
        var c = m.LengthSquared() - radius * radius;
        // Starting inside or on the surface gives no entry point, so the normal simply faces back
        // along the ray.
        if (c <= 0f)
        {
            distance = 0f;
            normal = -direction;
            return true;
        }

        // Solves t² + 2bt + c = 0, which has no leading factor because the direction is a unit
        // vector. From 5 units away, aimed at the centre of a sphere of radius 1, b is -5, c is 24
        // and t is 4.
        var b = Vector3.Dot(m, direction);
        var disc = b * b - c;
        distance = 0f;
        normal = default;
        // The origin is outside by now, so a positive b means the sphere lies behind; a negative
        // disc means the line passes it by.
        if (b > 0f || disc < 0f) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = MathF.Max(t, 0f);
        normal = Vector3.Normalize(origin + direction * distance - center);
        return true;
    }

    private static bool Box(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // Rotation keeps lengths, so distances found in the box's frame hold in the world as they
        // are.
        var inverse = Quaternion.Conjugate(s.Rotation);
        var o = Vector3.Transform(origin - s.Center, inverse);
        var d = Vector3.Transform(direction, inverse);
        var h = s.HalfExtents;
        var tMin = 0f;
        var tMax = maxDistance;
        var axisHit = -1;
        var sign = 0f;
        distance = 0f;
        normal = default;
        for (var axis = 0; axis < 3; axis++)
        {
            // A ray parallel to this slab never crosses its faces: it stays outside and misses, or
            // the slab sets no limit.
            if (MathF.Abs(d[axis]) < 1e-12f)
            {
                if (MathF.Abs(o[axis]) > h[axis]) return false;
                continue;
            }

            var inv = 1f / d[axis];
            var t1 = (-h[axis] - o[axis]) * inv;
            var t2 = (h[axis] - o[axis]) * inv;
            var entrySign = -1f;
            // A ray running down the axis enters by the positive face. With o = 5, h = 1 and d =
            // -1, t1 is 6 and t2 is 4; swapped, entry is at 4 with sign +1.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                entrySign = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                axisHit = axis;
                sign = entrySign;
            }

            tMax = MathF.Min(tMax, t2);
            // The ray is in the box only while it is in all slabs at once; an empty interval is a
            // miss, which also covers entries beyond maxDistance.
            if (tMin > tMax) return false;
        }

        distance = tMin;
        // No slab was entered after distance 0, so the ray began in the box and has no face to
        // take a normal from.
        if (axisHit < 0)
        {
            normal = -direction;
            return true;
        }

        var local = Vector3.Zero;
        local[axisHit] = sign;
        normal = Vector3.Transform(local, s.Rotation);
        return true;
    }

    private static bool Capsule(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var best = float.PositiveInfinity;
        normal = default;
        if (Sphere(s.P0, s.Radius, origin, direction, maxDistance, out var t, out var n) && t < best)
        {
            best = t;
            normal = n;
        }

        if (Sphere(s.P1, s.Radius, origin, direction, maxDistance, out t, out n) && t < best)
        {
            best = t;
            normal = n;
        }

        // The side: an infinite cylinder about the segment, kept between its ends.
        var axis = s.P1 - s.P0;
        var length = axis.Length();
        // With both ends in one place the capsule is just a sphere, which the tests above cover,
        // and there is no axis to divide out.
        if (length > 1e-9f)
        {
            var u = axis / length;
            var m = origin - s.P0;
            // Removing the parts along the axis leaves a ray against a circle. The shortened
            // direction is no longer a unit vector, hence the factor a.
            var dPerp = direction - u * Vector3.Dot(direction, u);
            var mPerp = m - u * Vector3.Dot(m, u);
            var a = dPerp.LengthSquared();
            var b = Vector3.Dot(mPerp, dPerp);
            var c = mPerp.LengthSquared() - s.Radius * s.Radius;
            if (a > 1e-12f)
            {
                var disc = b * b - a * c;
                if (disc >= 0f)
                {
                    var tc = MathF.Max((-b - MathF.Sqrt(disc)) / a, 0f);
                    var along = Vector3.Dot(m + direction * tc, u);
                    // Hits past either end are not on the side; the end spheres answer for those.
                    if (tc <= maxDistance && along >= 0f && along <= length && tc < best)
                    {
                        best = tc;
                        var p = origin + direction * tc;
                        var onAxis = s.P0 + u * along;
                        var radial = p - onAxis;
                        // A point on the axis itself has no outward direction, and normalising a
                        // zero vector would give NaN.
                        normal = radial.LengthSquared() > 1e-12f ? Vector3.Normalize(radial) : -direction;
                    }
                }
            }
        }

        distance = float.IsPositiveInfinity(best) ? 0f : best;
        return !float.IsPositiveInfinity(best);
    }
}
