namespace Zorv.Engine;

/// <summary>
/// The one name hash of the animation system: 32-bit FNV-1a over the name's UTF-8 bytes. Stable
/// across runs and machines, so hashes may be kept in constants and files.
/// </summary>
internal static class AnimatorNameHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Compute(string? name)
    {
        var hash = OffsetBasis;
        if (string.IsNullOrEmpty(name)) return unchecked((int)hash);
        Span<byte> utf8 = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            var count = rune.EncodeToUtf8(utf8);
            for (var i = 0; i < count; i++)
            {
                hash ^= utf8[i];
                hash = unchecked(hash * Prime);
            }
        }

        return unchecked((int)hash);
    }

    /// <summary>The hash of "layer.state", the full path of a state.</summary>
    public static int FullPath(string layerName, string stateName) =>
        Compute(string.Concat(layerName, ".", stateName));
}
