namespace Zorv.Framework;

/// <summary>Whether an asset can be loaded, and from where.</summary>
public enum HasAssetResult
{
    NotExist = 0,
    NotReady,
    AssetOnDisk,
}
