using System.Numerics;

namespace Zorv.Engine;

/// <summary>Vector keys (positions or scales), sampled linearly and held at the ends.</summary>
internal sealed class Vector3Curve
{
    public Vector3Curve(float[] times, Vector3[] values)
    {
        Times = times;
        Values = values;
    }

    public float[] Times { get; }

    public Vector3[] Values { get; }

    public Vector3 Sample(float time)
    {
        var i = KeySearch.Segment(Times, time, out var t);
        return t <= 0f ? Values[i] : Vector3.Lerp(Values[i], Values[i + 1], t);
    }
}
