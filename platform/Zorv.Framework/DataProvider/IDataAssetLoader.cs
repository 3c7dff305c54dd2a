namespace Zorv.Framework;

/// <summary>A loaded data asset's raw content.</summary>
public delegate void DataAssetLoadSuccessCallback(string assetName, byte[] bytes, float duration, object? userData);

/// <summary>A data asset that could not be loaded, with the reason.</summary>
public delegate void DataAssetLoadFailureCallback(string assetName, string errorMessage, object? userData);

/// <summary>
/// Loads the raw content of data assets (tables, configs, dictionaries). The resource loader
/// implements it; a registered framework component that does is used by the data components.
/// A request returns at once; exactly one callback follows, on a later frame.
/// </summary>
public interface IDataAssetLoader
{
    void LoadDataAsset(string assetName, int priority, object? userData, DataAssetLoadSuccessCallback onSuccess, DataAssetLoadFailureCallback onFailure);
}
