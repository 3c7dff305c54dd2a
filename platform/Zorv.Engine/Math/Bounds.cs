/*
 * Stores a box as centre and half-size, and works out its corners from them on each read. Overlap
 * and containment tests compare centre distances with half-sizes axis by axis, while growing the
 * box goes through the corners and converts back. The ray test clips the ray against one pair of
 * faces at a time. All of this relies on extents that are not negative, since only then does Min
 * stay at or below Max.
 */
using System.Numerics;

namespace Zorv.Engine;

/// <summary>An axis-aligned box in world space: centre and half-size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new() { Center = (min + max) * 0.5f, Extents = (max - min) * 0.5f };

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    /// <summary>Whether the boxes overlap or touch.</summary>
    public readonly bool Intersects(in Bounds other)
    {
        // Boxes meet when, on all three axes, the centres are no further apart than the half-sizes
        // added: extents 1 and 2 with centres 3 apart just touch.
        var d = Vector3.Abs(Center - other.Center);
        var e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>Whether the point lies inside or on the box.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(ClosestPoint(point), point);

    /// <summary>Grows the box to take in the point.</summary>
    public void Encapsulate(Vector3 point)
    {
        // A default box is a point at the origin, so growing one keeps the origin inside; start
        // from a first point instead.
        var min = Vector3.Min(Min, point);
        var max = Vector3.Max(Max, point);
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    public void Encapsulate(in Bounds other)
    {
        var min = Vector3.Min(Min, other.Min);
        var max = Vector3.Max(Max, other.Max);
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    /// <summary>The distance along the ray to the box, when the ray meets it (0 when it starts inside).</summary>
    public readonly bool IntersectRay(Vector3 origin, Vector3 direction, out float distance)
    {
        // Starting at 0 rules out boxes behind the origin and gives 0 from inside. The result
        // counts lengths of direction: from x = -3 to a face at x = -1 it is 2 for direction
        // (1,0,0), but 1 for (2,0,0).
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        var min = Min;
        var max = Max;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // A ray parallel to these faces never crosses them, so it can hit only if it already
            // starts between them; this also avoids dividing by zero.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    distance = 0f;
                    return false;
                }

                continue;
            }

            var inv = 1f / d;
            var t1 = (min[axis] - o) * inv;
            var t2 = (max[axis] - o) * inv;
            // A negative direction reaches the max face first, so swap to keep t1 as the entry.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                distance = 0f;
                return false;
            }
        }

        distance = tMin;
        return true;
    }

    /// <summary>The box that holds this box after the transform (row-vector convention).</summary>
    public readonly Bounds TransformBy(in Matrix4x4 m)
    {
        // Absolute values add up each axis's furthest reach, so rotation or mirroring cannot make
        // extents negative. Extents (1,1,1) turned 45 degrees about Z become about (1.41,1.41,1).
        var e = Extents;
        return new Bounds
        {
            Center = Vector3.Transform(Center, m),
            Extents = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z),
        };
    }

    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);

    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}
