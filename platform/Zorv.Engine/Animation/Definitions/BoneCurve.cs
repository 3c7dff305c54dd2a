namespace Zorv.Engine;

/// <summary>The keys of one bone in one clip; any of the three channels may be absent.</summary>
internal sealed class BoneCurve
{
    public BoneCurve(int binding, Vector3Curve? position, QuaternionCurve? rotation, Vector3Curve? scale)
    {
        Binding = binding;
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    /// <summary>Index of the bone in the controller's binding table.</summary>
    public int Binding { get; }

    public Vector3Curve? Position { get; }

    public QuaternionCurve? Rotation { get; }

    public Vector3Curve? Scale { get; }
}
