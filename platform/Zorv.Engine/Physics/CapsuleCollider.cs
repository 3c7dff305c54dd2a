/*
 * Turns a local capsule description into a world shape made of a radius and half the length of its
 * straight middle part. Setters store the raw values and report the change; signs, scale and the
 * minimum height are dealt with only in ComputeWorldShape. World capsules run along their own +Y,
 * so the other two directions are expressed as an extra turn in the rotation.
 */
using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// A capsule around <see cref="Center"/> along a local axis (<see cref="Direction"/> 0 = X, 1 = Y,
/// 2 = Z); <see cref="Height"/> includes both caps and is never less than the diameter.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// A turn of -90 degrees about Z carries +Y to +X; below, +90 degrees about X carries +Y to +Z.
    /// </summary>
    private static readonly Quaternion s_yToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion s_yToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            OnShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            OnShapeChanged();
        }
    }

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y, 2 = Z (other values count as Y).</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            OnShapeChanged();
        }
    }

    internal override void ComputeWorldShape(out WorldShape shape)
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        float axisScale, radialScale;
        Quaternion axisTurn;
        switch (_direction)
        {
            case 0:
                axisScale = scale.X;
                // The cross-section stays round, so under uneven scale the larger of the two
                // sideways factors sets the radius.
                radialScale = MathF.Max(scale.Y, scale.Z);
                axisTurn = s_yToX;
                break;
            case 2:
                axisScale = scale.Z;
                radialScale = MathF.Max(scale.X, scale.Y);
                axisTurn = s_yToZ;
                break;
            default:
                axisScale = scale.Y;
                radialScale = MathF.Max(scale.X, scale.Z);
                axisTurn = Quaternion.Identity;
                break;
        }

        var radius = MathF.Abs(_radius) * radialScale;
        // Half the height never drops below the radius, so the segment passed on cannot be
        // negative. Defaults at scale (1, 1, 1) give radius 0.5 and segment half 0.5; at (3, 1, 1)
        // the radius is 1.5, half height rises from 1 to 1.5 and the segment is 0, a sphere.
        var halfHeight = MathF.Max(MathF.Abs(_height) * axisScale * 0.5f, radius);
        var center = Vector3.Transform(_center, t.LocalToWorldMatrix);
        // The right-hand factor acts first: the axis turn happens in local space, then the
        // object's rotation.
        shape = WorldShape.Capsule(center, Quaternion.Normalize(t.Rotation * axisTurn), radius, halfHeight - radius);
    }
}
