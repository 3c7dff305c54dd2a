using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// The load queue of one data component: requests go to a registered <see cref="IDataAssetLoader"/>
/// when there is one, otherwise the runtime's asset files are read on the owner's next update, in request order.
/// </summary>
internal sealed class DataAssetReader
{
    private readonly List<Request> _pending = new();
    private readonly List<Request> _running = new();

    /// <summary>A loader set on the component; null means: look one up, else read files.</summary>
    public IDataAssetLoader? Loader { get; set; }

    public int PendingCount => _pending.Count;

    public void Load(string assetName, int priority, object? userData, DataAssetLoadSuccessCallback onSuccess, DataAssetLoadFailureCallback onFailure)
    {
        var loader = Loader ?? FindRegisteredLoader();
        if (loader != null)
        {
            loader.LoadDataAsset(assetName, priority, userData, onSuccess, onFailure);
            return;
        }

        _pending.Add(new Request(assetName, userData, Now(), onSuccess, onFailure));
    }

    /// <summary>Completes the requests made before this call; ones made by their callbacks wait for the next.</summary>
    public void Tick()
    {
        if (_pending.Count == 0) return;
        _running.AddRange(_pending);
        _pending.Clear();
        foreach (var request in _running)
        {
            if (TryRead(request.AssetName, out var bytes, out var error))
                request.OnSuccess(request.AssetName, bytes, (float)(Now() - request.StartTime), request.UserData);
            else
                request.OnFailure(request.AssetName, error, request.UserData);
        }

        _running.Clear();
    }

    public void Clear() => _pending.Clear();

    private static bool TryRead(string assetName, out byte[] bytes, out string errorMessage)
    {
        bytes = Array.Empty<byte>();
        errorMessage = string.Empty;
        try
        {
            bytes = EngineRuntime.Require().Assets.ReadBytes(assetName);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            errorMessage = exception.Message;
            return false;
        }
    }

    private static IDataAssetLoader? FindRegisteredLoader()
    {
        var runtime = EngineRuntime.Current;
        if (runtime == null) return null;
        foreach (var component in FrameworkRegistry.Of(runtime).Components)
            if (component is IDataAssetLoader loader) return loader;
        return null;
    }

    private static double Now() => EngineRuntime.Current?.Time.UnscaledTotalTime ?? 0d;

    private readonly record struct Request(
        string AssetName,
        object? UserData,
        double StartTime,
        DataAssetLoadSuccessCallback OnSuccess,
        DataAssetLoadFailureCallback OnFailure);
}
