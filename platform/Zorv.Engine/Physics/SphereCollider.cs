/*
 * Places a sphere, given in the object's own space, in the world; the setters announce edits
 * through OnShapeChanged, and ComputeWorldShape works from the current transform.
 */
using System.Numerics;

namespace Zorv.Engine;

/// <summary>A sphere around <see cref="Center"/>; the object's largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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
            if (_radius == value) return;
            _radius = value;
            OnShapeChanged();
        }
    }

    internal override void ComputeWorldShape(out WorldShape shape)
    {
        var t = Transform;
        var center = Vector3.Transform(_center, t.LocalToWorldMatrix);
        // Radius 0.5 under scale (1,2,3) becomes 1.5. The absolute value keeps a negative radius
        // from reaching the overlap tests.
        shape = WorldShape.Sphere(center, MathF.Abs(_radius) * MaxAbs(t.LossyScale));
    }
}
