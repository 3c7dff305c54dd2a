using System.Numerics;

namespace Zorv.Engine;

/// <summary>Rotation keys, sampled by spherical interpolation along the shorter arc between keys.</summary>
internal sealed class QuaternionCurve
{
    public QuaternionCurve(float[] times, Quaternion[] values)
    {
        Times = times;
        Values = values;
        // Neighbouring keys on the same hemisphere, so every segment turns the short way.
        for (var i = 1; i < values.Length; i++)
        {
            if (Quaternion.Dot(values[i - 1], values[i]) < 0f) values[i] = Quaternion.Negate(values[i]);
        }
    }

    public float[] Times { get; }

    public Quaternion[] Values { get; }

    public Quaternion Sample(float time)
    {
        var i = KeySearch.Segment(Times, time, out var t);
        return t <= 0f ? Values[i] : Quaternion.Slerp(Values[i], Values[i + 1], t);
    }
}
