using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zorv.Engine;

/// <summary>Builds the solver's shapes from placed collider shapes; the solver refuses zero sizes.</summary>
internal static class JitterShapes
{
    private const float MinimumExtent = 1e-4f;

    /// <summary>A shape centred on its own origin, with a capsule along local +Y.</summary>
    public static RigidBodyShape Create(in WorldShape shape) => shape.Kind switch
    {
        ShapeKind.Sphere => new SphereShape(Positive(shape.Radius)),
        ShapeKind.Capsule => new CapsuleShape(Positive(shape.Radius), shape.SegmentHalf * 2f),
        _ => new BoxShape(JitterMath.ToJ(Vector3.Max(shape.HalfExtents * 2f, new Vector3(MinimumExtent)))),
    };

    public static bool Fits(RigidBodyShape native, in WorldShape shape) => shape.Kind switch
    {
        ShapeKind.Sphere => native is SphereShape s && s.Radius == Positive(shape.Radius),
        ShapeKind.Capsule => native is CapsuleShape c && c.Radius == Positive(shape.Radius) && c.Length == shape.SegmentHalf * 2f,
        _ => native is BoxShape b && b.Size == JitterMath.ToJ(Vector3.Max(shape.HalfExtents * 2f, new Vector3(MinimumExtent))),
    };

    /// <summary>The shape placed in a body's frame: offset and turned from the body's origin.</summary>
    public static TransformedShape CreatePlaced(in WorldShape shape, Vector3 localCenter, Quaternion localRotation)
    {
        var translation = JitterMath.ToJ(localCenter);
        var rotation = JMatrix.CreateFromQuaternion(JitterMath.ToJ(localRotation));
        return new TransformedShape(Create(shape), translation, rotation);
    }

    public static bool FitsPlaced(RigidBodyShape native, in WorldShape shape, Vector3 localCenter, Quaternion localRotation)
    {
        if (native is not TransformedShape placed || !Fits(placed.OriginalShape, shape)) return false;
        return placed.Translation == JitterMath.ToJ(localCenter)
            && placed.Transformation == JMatrix.CreateFromQuaternion(JitterMath.ToJ(localRotation));
    }

    private static float Positive(float value) => MathF.Max(value, MinimumExtent);
}
