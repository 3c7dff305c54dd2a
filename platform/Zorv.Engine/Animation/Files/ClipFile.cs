namespace Zorv.Engine;

/// <summary>The JSON shape of a clip. Keys are arrays: [time, x, y, z] for positions and scales,
/// [time, x, y, z] (Euler degrees) or [time, x, y, z, w] (a quaternion) for rotations.</summary>
internal sealed class ClipFile
{
    public string? Name { get; set; }

    /// <summary>Seconds; defaults to the last key's time.</summary>
    public float? Length { get; set; }

    public float FrameRate { get; set; } = 30f;

    public bool Loop { get; set; }

    /// <summary>Keys are offsets on top of the pose below (the bind pose on the first layer) instead of the pose itself.</summary>
    public bool Additive { get; set; }

    public List<BoneCurveFile>? Bones { get; set; }

    public List<ParameterCurveFile>? Parameters { get; set; }

    public List<EventFile>? Events { get; set; }
}
