namespace Zorv.Framework;

/// <summary>Why an asset load failed.</summary>
public enum LoadResourceStatus
{
    Success = 0,
    NotExist,
    NotReady,
    DependencyError,
    TypeError,
    AssetError,
}
