namespace Zorv.Engine;

/// <summary>Number keys that drive a float parameter of the controller while their clip plays.</summary>
internal sealed class FloatCurve
{
    public FloatCurve(int parameter, float[] times, float[] values)
    {
        Parameter = parameter;
        Times = times;
        Values = values;
    }

    /// <summary>Index of the float parameter in the controller.</summary>
    public int Parameter { get; }

    /// <summary>Index of the parameter among the controller's curve-driven parameters.</summary>
    public int Slot { get; set; }

    public float[] Times { get; }

    public float[] Values { get; }

    public float Sample(float time)
    {
        var i = KeySearch.Segment(Times, time, out var t);
        return t <= 0f ? Values[i] : Values[i] + (Values[i + 1] - Values[i]) * t;
    }
}
