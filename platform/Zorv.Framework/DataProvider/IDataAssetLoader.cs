namespace Zorv.Framework;

/// <summary>
/// Loads the raw content of data assets (tables, configs, dictionaries). The resource loader
/// implements it; a registered framework component that does is used by the data components.
/// A request returns at once; exactly one callback follows, on a later frame.
/// </summary>
public interface IDataAssetLoader
{
    void LoadDataAsset(string assetName, int priority, object? userData, DataAssetLoadSuccessCallback onSuccess, DataAssetLoadFailureCallback onFailure);
}
