namespace ZorvGF;

/// <summary>The answer of a version-check address: the latest versions and the version list to download.</summary>
public sealed class VersionInfo
{
    public bool ForceUpdateGame { get; set; }

    public string? LatestGameVersion { get; set; }

    public int InternalGameVersion { get; set; }

    public int InternalResourceVersion { get; set; }

    public string? UpdatePrefixUri { get; set; }

    public int VersionListLength { get; set; }

    public int VersionListHashCode { get; set; }

    public int VersionListCompressedLength { get; set; }

    public int VersionListCompressedHashCode { get; set; }
}
