namespace Zorv.Framework;

/// <summary>An asset has been loaded.</summary>
public delegate void LoadAssetSuccessCallback(string assetName, object asset, float duration, object? userData);

/// <summary>An asset could not be loaded.</summary>
public delegate void LoadAssetFailureCallback(string assetName, LoadResourceStatus status, string errorMessage, object? userData);

/// <summary>The resource loader has readied its resources.</summary>
public delegate void InitResourcesCompleteCallback();

/// <summary>What to call when an asset load ends.</summary>
public sealed class LoadAssetCallbacks
{
    public LoadAssetCallbacks(LoadAssetSuccessCallback loadAssetSuccessCallback, LoadAssetFailureCallback? loadAssetFailureCallback = null)
    {
        LoadAssetSuccessCallback = loadAssetSuccessCallback ?? throw new ArgumentNullException(nameof(loadAssetSuccessCallback));
        LoadAssetFailureCallback = loadAssetFailureCallback;
    }

    public LoadAssetSuccessCallback LoadAssetSuccessCallback { get; }

    public LoadAssetFailureCallback? LoadAssetFailureCallback { get; }
}
