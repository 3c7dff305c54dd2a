/*
 * Answers whether two placed shapes touch, as a yes or no without contact data. A pair with a
 * sphere or capsule is reduced to a squared distance between centre points, core segments or a
 * box, which Within compares with the radii; two boxes go through a separating-axis test instead.
 * Distances to a box are measured in its own axes, where it spans plus or minus HalfExtents around
 * zero. No state is kept between calls.
 */
using System.Numerics;

namespace Zorv.Engine;

/// <summary>Exact overlap tests between placed boxes, spheres and capsules; touching counts as overlapping.</summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// Used in three ways: as the squared length below which a segment counts as a point (about
    /// 0.001 units long), as the relative limit for parallel segments, and as padding in BoxBox.
    /// Changing it shifts all three.
    /// </summary>
    private const float ParallelEpsilon = 1e-6f;

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        // Cheap rejection before the exact test. It relies on Bounds enclosing the whole shape,
        // since a part reaching outside would be missed here.
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return b.Kind switch
                {
                    ShapeKind.Sphere => Within(Vector3.DistanceSquared(a.Center, b.Center), a.Radius + b.Radius),
                    ShapeKind.Capsule => Within(PointSegmentSqr(a.Center, b.P0, b.P1), a.Radius + b.Radius),
                    _ => Within(PointBoxSqr(a.Center, b), a.Radius),
                };
            case ShapeKind.Capsule:
                return b.Kind switch
                {
                    ShapeKind.Sphere => Within(PointSegmentSqr(b.Center, a.P0, a.P1), a.Radius + b.Radius),
                    ShapeKind.Capsule => Within(SegmentSegmentSqr(a.P0, a.P1, b.P0, b.P1), a.Radius + b.Radius),
                    _ => Within(SegmentBoxSqr(a.P0, a.P1, b), a.Radius),
                };
            // A kind that is neither sphere nor capsule is treated as a box, so a new kind needs
            // its own cases here and in the inner switches.
            default:
                return b.Kind switch
                {
                    ShapeKind.Sphere => Within(PointBoxSqr(b.Center, a), b.Radius),
                    ShapeKind.Capsule => Within(SegmentBoxSqr(b.P0, b.P1, a), b.Radius),
                    _ => BoxBox(a, b),
                };
        }
    }

    /// <summary>Whether the point lies in or on the shape.</summary>
    public static bool ContainsPoint(in WorldShape s, Vector3 p) => s.Kind switch
    {
        ShapeKind.Sphere => Vector3.DistanceSquared(p, s.Center) <= s.Radius * s.Radius,
        ShapeKind.Capsule => PointSegmentSqr(p, s.P0, s.P1) <= s.Radius * s.Radius,
        _ => PointBoxSqr(p, s) <= 0f,
    };

    /// <summary>
    /// Comparing squares avoids a root, but a negative reach would pass as a positive one, so radii
    /// must not be negative. Radii 1 and 1 with squared distance 4 give 4 &lt;= 4, a touch.
    /// </summary>
    private static bool Within(float sqrDistance, float reach) => sqrDistance <= reach * reach;

    public static float PointSegmentSqr(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // The projection is clamped to the ends: for p (3,1,0) and a segment from the origin to
        // (2,0,0), t is 6/4, cut to 1, and the result is 2. A zero-length segment uses its start,
        // avoiding 0/0.
        var t = len > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Squared distance between two segments (closest points of both, clamped to their ends).</summary>
    public static float SegmentSegmentSqr(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= ParallelEpsilon && e <= ParallelEpsilon) return r.LengthSquared();
        if (a <= ParallelEpsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= ParallelEpsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Closest point on the first segment, taking the second as an endless line.
                // Parallel segments have no single answer and a denominator near zero, so s = 0 is
                // picked and t follows from it.
                s = denom > ParallelEpsilon * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is cut to an end, s must be solved again for that end. With segments
                // (0,0,0)-(4,0,0) and (1,1,0)-(3,3,0), s starts at 0 and t at -0.5; t becomes 0
                // and s 0.25, giving squared distance 1 where the old s would give 2.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    public static float PointBoxSqr(Vector3 p, in WorldShape box) => LocalPointBoxSqr(ToBoxLocal(p, box), box.HalfExtents);

    /// <summary>
    /// Squared distance between a segment and a box. Along the segment the distance is a convex
    /// piecewise quadratic whose pieces change where the segment crosses a face plane; each piece is
    /// minimised in closed form.
    /// </summary>
    public static float SegmentBoxSqr(Vector3 p0, Vector3 p1, in WorldShape box)
    {
        var a = ToBoxLocal(p0, box);
        var d = ToBoxLocal(p1, box) - a;
        var h = box.HalfExtents;

        // Room for both ends plus two face planes on each of three axes, the most that can be
        // added.
        Span<float> cuts = stackalloc float[8];
        var count = 0;
        cuts[count++] = 0f;
        cuts[count++] = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var da = d[axis];
            if (MathF.Abs(da) < 1e-12f) continue;
            var t1 = (-h[axis] - a[axis]) / da;
            var t2 = (h[axis] - a[axis]) / da;
            if (t1 > 0f && t1 < 1f) cuts[count++] = t1;
            if (t2 > 0f && t2 < 1f) cuts[count++] = t2;
        }

        var used = cuts[..count];
        used.Sort();
        var best = LocalPointBoxSqr(a, h);
        best = MathF.Min(best, LocalPointBoxSqr(a + d, h));
        // Sorted neighbours bound one piece each; equal cuts give an empty piece, which is
        // skipped. The midpoint stands for the whole piece because no face plane is crossed inside
        // it.
        for (var i = 0; i + 1 < used.Length; i++)
        {
            var t0 = used[i];
            var t1 = used[i + 1];
            if (t1 - t0 <= 0f) continue;
            var mid = a + d * ((t0 + t1) * 0.5f);
            // On this piece each axis is either inside its slab or outside on a fixed side.
            float qa = 0f, qb = 0f;
            for (var axis = 0; axis < 3; axis++)
            {
                var m = mid[axis];
                float bound;
                if (m > h[axis]) bound = h[axis];
                else if (m < -h[axis]) bound = -h[axis];
                else continue;
                // The excess on this axis is off + d * t, so the squares add up to qa * t² + qb *
                // t plus a constant, lowest at -qb / (2 * qa).
                var off = a[axis] - bound;
                qa += d[axis] * d[axis];
                qb += 2f * d[axis] * off;
            }

            // With qa at zero the distance does not change along the piece, so its start serves as
            // well as any point.
            var t = qa > 0f ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
            best = MathF.Min(best, LocalPointBoxSqr(a + d * t, h));
            if (best <= 0f) return 0f;
        }

        return best;
    }

    /// <summary>Separating-axis test between two oriented boxes (face normals and edge cross products).</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axA = stackalloc Vector3[3];
        Span<Vector3> axB = stackalloc Vector3[3];
        Axes(a.Rotation, axA);
        Axes(b.Rotation, axB);
        var ea = a.HalfExtents;
        var eb = b.HalfExtents;

        // Entry i * 3 + j is the cosine between axis i of a and axis j of b: rows belong to a,
        // columns to b.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            var v = Vector3.Dot(axA[i], axB[j]);
            r[i * 3 + j] = v;
            // Nearly parallel edges have a cross product near zero, where rounding could look like
            // a gap. The padding leans the result towards overlap.
            absR[i * 3 + j] = MathF.Abs(v) + ParallelEpsilon;
        }

        var tw = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(tw, axA[0]), Vector3.Dot(tw, axA[1]), Vector3.Dot(tw, axA[2]));

        for (var i = 0; i < 3; i++)
        {
            var rb = eb.X * absR[i * 3] + eb.Y * absR[i * 3 + 1] + eb.Z * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }

        for (var j = 0; j < 3; j++)
        {
            var ra = ea.X * absR[j] + ea.Y * absR[3 + j] + ea.Z * absR[6 + j];
            var tj = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            if (MathF.Abs(tj) > ra + eb[j]) return false;
        }

        // The axis is a's edge i crossed with b's edge j, which in a's frame has parts only along
        // i1 and i2. It is not normalised: the distance and both reaches scale by the same length,
        // so the comparison still holds.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                var rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                var dist = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (dist > ra + rb) return false;
            }
        }

        return true;
    }

    private static void Axes(Quaternion q, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, q);
        axes[1] = Vector3.Transform(Vector3.UnitY, q);
        axes[2] = Vector3.Transform(Vector3.UnitZ, q);
    }

    /// <summary>
    /// The conjugate undoes the rotation only for a unit quaternion.
    /// </summary>
    private static Vector3 ToBoxLocal(Vector3 p, in WorldShape box) =>
        Vector3.Transform(p - box.Center, Quaternion.Conjugate(box.Rotation));

    private static float LocalPointBoxSqr(Vector3 local, Vector3 half)
    {
        // Only the part beyond a face counts, so a point inside gives 0. Half extents (1,1,1) and
        // local (3,0,2) leave (2,0,1), which is 5.
        var excess = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return excess.LengthSquared();
    }
}
