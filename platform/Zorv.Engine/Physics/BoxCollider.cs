/*
 * Holds a box's local centre and size, reports each write to the physics world through
 * OnShapeChanged, and places the box in world space when ComputeWorldShape is called.
 */
using System.Numerics;

namespace Zorv.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's own axes and scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            OnShapeChanged();
        }
    }

    internal override void ComputeWorldShape(out WorldShape shape)
    {
        var t = Transform;
        var center = Vector3.Transform(_center, t.LocalToWorldMatrix);
        // Abs keeps the half extents non-negative under mirrored scale: size (1, 1, 1) at scale
        // (-2, 1, 1) gives (1, 0.5, 0.5).
        var half = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        shape = WorldShape.Box(center, t.Rotation, half);
    }
}
