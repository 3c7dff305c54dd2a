namespace Zorv.Engine;

internal sealed class BoneCurveFile
{
    /// <summary>Path of names below the animator's object ("Hips/Spine"); a single name is also searched for deeper down.</summary>
    public string? Path { get; set; }

    public float[][]? Position { get; set; }

    public float[][]? Rotation { get; set; }

    public float[][]? Scale { get; set; }
}
