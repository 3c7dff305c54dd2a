namespace Zorv.Framework;

/// <summary>A loaded data asset's raw content.</summary>
public delegate void DataAssetLoadSuccessCallback(string assetName, byte[] bytes, float duration, object? userData);

/// <summary>A data asset that could not be loaded, with the reason.</summary>
public delegate void DataAssetLoadFailureCallback(string assetName, string errorMessage, object? userData);
