using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// One limb of a skinned body: a shape stretched from the <see cref="Start"/> bone to the
/// <see cref="End"/> bone, so a longer bone makes a longer limb. Without an end bone the limb runs
/// <see cref="Length"/> along the start bone's local <see cref="Axis"/>.
/// </summary>
public sealed class SkinnedPart
{
    public Transform? Start;

    public Transform? End;

    public Vector3 Axis = Vector3.UnitX;

    public float Length = 0.2f;

    /// <summary>Width of the limb across the bone, in world units.</summary>
    public float Thickness = 0.1f;

    public Color Color = Color.White;

    public PrimitiveType Shape = PrimitiveType.Capsule;

    /// <summary>Where the limb starts and ends in world space; false when the start bone is missing.</summary>
    public bool TryGetSegment(out Vector3 from, out Vector3 to)
    {
        if (Start == null || Start.IsDestroyed)
        {
            from = to = default;
            return false;
        }

        from = Start.Position;
        to = End != null && !End.IsDestroyed ? End.Position : Start.TransformPoint(Axis * Length);
        return true;
    }
}
