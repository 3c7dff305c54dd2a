namespace Zorv.Engine;

/// <summary>
/// A named change of a skinned body's shape: at weight 100 the limbs it names (all when none are named)
/// are <see cref="ThicknessChange"/> times thicker than their base thickness (0.5: half as thick again).
/// </summary>
public sealed class BlendShape
{
    public string Name = "";

    public float ThicknessChange;

    /// <summary>Indices into the renderer's parts; empty means every part.</summary>
    public int[] Parts = Array.Empty<int>();

    public bool Affects(int partIndex)
    {
        if (Parts == null || Parts.Length == 0) return true;
        foreach (var p in Parts)
            if (p == partIndex) return true;
        return false;
    }
}
