using System.Numerics;

namespace Zorv.Engine;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>A collider's shape placed in the world, with its bounds.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Centre of the box, sphere or capsule.</summary>
    public Vector3 Center;

    /// <summary>Orientation of the box; for a capsule one that turns local +Y onto its axis.</summary>
    public Quaternion Rotation;

    /// <summary>Box half-size along its own axes.</summary>
    public Vector3 HalfExtents;

    /// <summary>Sphere or capsule radius.</summary>
    public float Radius;

    /// <summary>Ends of the capsule's inner segment.</summary>
    public Vector3 P0;
    public Vector3 P1;

    public Bounds Bounds;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        var extents = Vector3.Abs(ax) * halfExtents.X + Vector3.Abs(ay) * halfExtents.Y + Vector3.Abs(az) * halfExtents.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            HalfExtents = halfExtents,
            Bounds = new Bounds { Center = center, Extents = extents },
        };
    }

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Rotation = Quaternion.Identity,
        Radius = radius,
        Bounds = new Bounds { Center = center, Extents = new Vector3(radius) },
    };

    /// <summary>A capsule whose inner segment runs ±<paramref name="segmentHalf"/> along the rotation's +Y.</summary>
    public static WorldShape Capsule(Vector3 center, Quaternion rotation, float radius, float segmentHalf)
    {
        var axis = Vector3.Transform(Vector3.UnitY, rotation) * segmentHalf;
        var p0 = center - axis;
        var p1 = center + axis;
        var min = Vector3.Min(p0, p1) - new Vector3(radius);
        var max = Vector3.Max(p0, p1) + new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = center,
            Rotation = rotation,
            Radius = radius,
            P0 = p0,
            P1 = p1,
            Bounds = Bounds.FromMinMax(min, max),
        };
    }

    public readonly float SegmentHalf => Vector3.Distance(P0, P1) * 0.5f;

    /// <summary>Half the largest extent along an axis the solver takes; its tree refuses boxes much larger.</summary>
    public const float MaxSolverExtent = 1e7f;

    /// <summary>
    /// False when a broken transform (NaN or infinite) or a size no track needs (past
    /// <see cref="MaxSolverExtent"/>) produced the shape; the solver must not see it.
    /// </summary>
    public readonly bool IsSolvable =>
        float.IsFinite(Bounds.Center.X) && float.IsFinite(Bounds.Center.Y) && float.IsFinite(Bounds.Center.Z)
        && Bounds.Extents.X <= MaxSolverExtent && Bounds.Extents.Y <= MaxSolverExtent && Bounds.Extents.Z <= MaxSolverExtent
        && float.IsFinite(Rotation.X) && float.IsFinite(Rotation.Y) && float.IsFinite(Rotation.Z) && float.IsFinite(Rotation.W);
}
