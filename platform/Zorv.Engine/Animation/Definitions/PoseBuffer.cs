using System.Numerics;

namespace Zorv.Engine;

/// <summary>Local positions, rotations and scales of an animator's bones while a frame's pose is built.</summary>
internal sealed class PoseBuffer
{
    public PoseBuffer(int count)
    {
        Positions = new Vector3[count];
        Rotations = new Quaternion[count];
        Scales = new Vector3[count];
    }

    public Vector3[] Positions { get; }

    public Quaternion[] Rotations { get; }

    public Vector3[] Scales { get; }

    public void CopyFrom(PoseBuffer other)
    {
        Array.Copy(other.Positions, Positions, Positions.Length);
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        Array.Copy(other.Scales, Scales, Scales.Length);
    }

    /// <summary>Moves this pose the fraction <paramref name="weight"/> of the way to <paramref name="other"/>.</summary>
    public void BlendTowards(PoseBuffer other, float weight)
    {
        if (weight <= 0f) return;
        if (weight >= 1f)
        {
            CopyFrom(other);
            return;
        }

        for (var i = 0; i < Positions.Length; i++)
        {
            Positions[i] = Vector3.Lerp(Positions[i], other.Positions[i], weight);
            Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], weight);
            Scales[i] = Vector3.Lerp(Scales[i], other.Scales[i], weight);
        }
    }
}
