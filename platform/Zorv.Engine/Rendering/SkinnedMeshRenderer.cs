using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// A body made of limbs that follow bones (see <see cref="SkinnedPart"/>), with blend-shape weights
/// (0 to 100 by convention) that thicken the limbs they name.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public SkinnedPart[] Parts = Array.Empty<SkinnedPart>();

    public BlendShape[] BlendShapes = Array.Empty<BlendShape>();

    public Transform? RootBone;

    /// <summary>
    /// How far the body is drawn from where its bones are (a jump shown higher than the bones that
    /// meet things go); every limb moves by it, colliders on the bones do not.
    /// </summary>
    public Vector3 DrawOffset;

    private float[] _weights = Array.Empty<float>();

    /// <summary>The parts, none when a file left the list out as null.</summary>
    public int PartCount => PartList.Length;

    public int BlendShapeCount => Shapes.Length;

    private SkinnedPart[] PartList => Parts ?? Array.Empty<SkinnedPart>();

    public SkinnedPart GetPart(int index) => PartList[index];

    private BlendShape[] Shapes => BlendShapes ?? Array.Empty<BlendShape>();

    public string GetBlendShapeName(int index) => (uint)index < (uint)Shapes.Length ? Shapes[index]?.Name ?? "" : "";

    /// <summary>The index of the blend shape with this name, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < Shapes.Length; i++)
            if (string.Equals(Shapes[i]?.Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Sets a weight; an index without a blend shape is ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)Shapes.Length) return;
        EnsureWeights();
        _weights[index] = weight;
    }

    public float GetBlendShapeWeight(int index)
    {
        if ((uint)index >= (uint)Shapes.Length) return 0f;
        EnsureWeights();
        return _weights[index];
    }

    /// <summary>The thickness of a limb after the blend shapes.</summary>
    public float GetPartThickness(int partIndex)
    {
        var part = PartList[partIndex];
        var factor = 1f;
        EnsureWeights();
        for (var i = 0; i < Shapes.Length; i++)
        {
            var shape = Shapes[i];
            if (shape != null && _weights[i] != 0f && shape.Affects(partIndex)) factor += _weights[i] * 0.01f * shape.ThicknessChange;
        }

        return MathF.Max(0f, part.Thickness * factor);
    }

    /// <summary>
    /// The world matrix that puts the part's shape between its two ends: the shape's Y axis runs
    /// along the limb, X and Z are as wide as the limb. False when the part cannot be drawn.
    /// </summary>
    public bool TryGetPartMatrix(int partIndex, out Matrix4x4 matrix)
    {
        matrix = Matrix4x4.Identity;
        var part = PartList[partIndex];
        if (part == null || !TryGetPartSegment(partIndex, out var from, out var to)) return false;
        var along = to - from;
        var length = along.Length();
        if (length < 1e-6f) return false;
        var y = along / length;
        var reference = part.Start!.Forward;
        if (MathF.Abs(Vector3.Dot(reference, y)) > 0.99f) reference = part.Start.Up;
        var z = Vector3.Normalize(reference - y * Vector3.Dot(reference, y));
        var x = Vector3.Cross(y, z);
        var thickness = GetPartThickness(partIndex);
        // Cube and sphere span 1 along Y; capsule and cylinder span 2.
        var lengthScale = part.Shape is PrimitiveType.Cube or PrimitiveType.Sphere ? length : length * 0.5f;
        var centre = (from + to) * 0.5f;
        matrix = new Matrix4x4(
            x.X * thickness, x.Y * thickness, x.Z * thickness, 0f,
            y.X * lengthScale, y.Y * lengthScale, y.Z * lengthScale, 0f,
            z.X * thickness, z.Y * thickness, z.Z * thickness, 0f,
            centre.X, centre.Y, centre.Z, 1f);
        return true;
    }

    /// <summary>Where the limb is drawn from and to, in world space (its bones' segment moved by <see cref="DrawOffset"/>).</summary>
    public bool TryGetPartSegment(int partIndex, out Vector3 from, out Vector3 to)
    {
        var part = PartList[partIndex];
        if (part == null || !part.TryGetSegment(out from, out to))
        {
            from = to = default;
            return false;
        }

        from += DrawOffset;
        to += DrawOffset;
        return true;
    }

    public override Bounds Bounds
    {
        get
        {
            var any = false;
            Bounds result = new(Transform.Position, Vector3.Zero);
            for (var i = 0; i < PartList.Length; i++)
            {
                if (!TryGetPartSegment(i, out var from, out var to)) continue;
                var half = GetPartThickness(i) * 0.5f;
                var segment = Bounds.FromMinMax(Vector3.Min(from, to) - new Vector3(half), Vector3.Max(from, to) + new Vector3(half));
                if (any) result.Encapsulate(segment);
                else result = segment;
                any = true;
            }

            return result;
        }
    }

    private void EnsureWeights()
    {
        if (_weights.Length == Shapes.Length) return;
        var resized = new float[Shapes.Length];
        Array.Copy(_weights, resized, Math.Min(_weights.Length, resized.Length));
        _weights = resized;
    }
}
