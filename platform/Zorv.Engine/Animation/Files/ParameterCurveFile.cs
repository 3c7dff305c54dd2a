namespace Zorv.Engine;

/// <summary>Keys [time, value] that drive a float parameter while the clip plays.</summary>
internal sealed class ParameterCurveFile
{
    public string? Parameter { get; set; }

    public float[][]? Keys { get; set; }
}
