using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// The resource loader: the resource mode and variant, readying packaged resources, and asset
/// loads from the asset database. Requests return at once; their callbacks run on a later frame,
/// in the order the requests were made. Data components load their raw files through it too.
/// </summary>
public sealed class ResourceComponent : FrameworkComponent, IDataAssetLoader
{
    /// <summary>Packaged resources ship with the program; the other modes would update from a server.</summary>
    public ResourceMode ResourceMode = ResourceMode.Package;

    private readonly List<Request> _requests = new();
    private readonly Dictionary<object, int> _held = new(ReferenceEqualityComparer.Instance);

    /// <summary>The variant of the resources in use ("en-us", "zh-cn", ...), or null for none.</summary>
    public string? CurrentVariant { get; private set; }

    /// <summary>Whether <see cref="InitResources"/> has completed.</summary>
    public bool ResourcesReady { get; private set; }

    /// <summary>Assets loaded and not yet unloaded.</summary>
    public int LoadedAssetCount => _held.Count;

    public int LoadingAssetCount
    {
        get
        {
            var n = 0;
            foreach (var r in _requests)
                if (r.Kind != RequestKind.Init) n++;
            return n;
        }
    }

    public void SetCurrentVariant(string? currentVariant) => CurrentVariant = string.IsNullOrEmpty(currentVariant) ? null : currentVariant;

    /// <summary>Readies packaged resources; the callback runs on a later frame. Only for package mode.</summary>
    public void InitResources(InitResourcesCompleteCallback initResourcesCompleteCallback)
    {
        ArgumentNullException.ThrowIfNull(initResourcesCompleteCallback);
        if (ResourceMode != ResourceMode.Package)
        {
            FrameworkLog.Error("InitResources can only be used in package resource mode, not in '{0}'.", ResourceMode);
            return;
        }

        Enqueue(new Request(RequestKind.Init, string.Empty, null, 0, null, null, initResourcesCompleteCallback, null, null, 0, 0d));
    }

    public HasAssetResult HasAsset(string assetName)
    {
        if (string.IsNullOrEmpty(assetName)) return HasAssetResult.NotExist;
        return Runtime.Assets.Exists(assetName) ? HasAssetResult.AssetOnDisk : HasAssetResult.NotExist;
    }

    public void LoadAsset(string assetName, LoadAssetCallbacks loadAssetCallbacks, object? userData = null) =>
        LoadAsset(assetName, null, 0, loadAssetCallbacks, userData);

    public void LoadAsset(string assetName, int priority, LoadAssetCallbacks loadAssetCallbacks, object? userData = null) =>
        LoadAsset(assetName, null, priority, loadAssetCallbacks, userData);

    public void LoadAsset(string assetName, Type? assetType, LoadAssetCallbacks loadAssetCallbacks, object? userData = null) =>
        LoadAsset(assetName, assetType, 0, loadAssetCallbacks, userData);

    /// <summary>
    /// Loads an asset: a template, settings, text, font, texture, sound or other asset class by
    /// <paramref name="assetType"/> (by file extension when null); <c>byte[]</c> or <c>string</c>
    /// give the raw file. Exactly one of the callbacks runs, on a later frame.
    /// </summary>
    public void LoadAsset(string assetName, Type? assetType, int priority, LoadAssetCallbacks loadAssetCallbacks, object? userData)
    {
        ArgumentNullException.ThrowIfNull(loadAssetCallbacks);
        Enqueue(new Request(RequestKind.Asset, assetName ?? string.Empty, assetType, priority, loadAssetCallbacks, userData, null, null, null,
            0, Runtime.Time.UnscaledTotalTime));
    }

    /// <summary>Lets go of a loaded asset; the database may still keep it for the next load.</summary>
    public void UnloadAsset(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!_held.TryGetValue(asset, out var count))
        {
            FrameworkLog.Warning("Can not unload asset '{0}': it was not loaded here.", asset);
            return;
        }

        if (count <= 1) _held.Remove(asset);
        else _held[asset] = count - 1;
    }

    void IDataAssetLoader.LoadDataAsset(string assetName, int priority, object? userData, DataAssetLoadSuccessCallback onSuccess, DataAssetLoadFailureCallback onFailure)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        Enqueue(new Request(RequestKind.Data, assetName ?? string.Empty, typeof(byte[]), priority, null, userData, null, onSuccess, onFailure,
            0, Runtime.Time.UnscaledTotalTime));
    }

    protected override void Update()
    {
        base.Update();
        var frame = Runtime.Time.FrameCount;
        // Requests are appended in frame order, so the due ones lead the list; callbacks may add more.
        while (_requests.Count > 0 && _requests[0].Frame < frame)
        {
            var request = _requests[0];
            _requests.RemoveAt(0);
            Serve(request);
        }
    }

    protected override void OnDestroy()
    {
        _requests.Clear();
        _held.Clear();
        base.OnDestroy();
    }

    private EngineRuntime Runtime => SceneObject.Runtime;

    private void Enqueue(Request request) => _requests.Add(request with { Frame = Runtime.Time.FrameCount });

    private void Serve(in Request request)
    {
        if (request.Kind == RequestKind.Init)
        {
            var root = Runtime.Assets.Root;
            if (!Directory.Exists(root))
            {
                FrameworkLog.Error("Can not find packaged resources in '{0}'.", root);
                return;
            }

            ResourcesReady = true;
            request.OnInit!();
            return;
        }

        var loaded = TryLoad(request.AssetName, request.AssetType, out var asset, out var status, out var error);
        var duration = (float)(Runtime.Time.UnscaledTotalTime - request.StartTime);
        if (request.Kind == RequestKind.Data)
        {
            if (loaded) request.OnData!(request.AssetName, (byte[])asset!, duration, request.UserData);
            else request.OnDataFailure!(request.AssetName, error, request.UserData);
            return;
        }

        if (loaded)
        {
            _held[asset!] = _held.GetValueOrDefault(asset!) + 1;
            request.Callbacks!.LoadAssetSuccessCallback(request.AssetName, asset!, duration, request.UserData);
            return;
        }

        if (request.Callbacks!.LoadAssetFailureCallback is { } onFailure) onFailure(request.AssetName, status, error, request.UserData);
        else FrameworkLog.Error("Can not load asset '{0}' with status '{1}' and error message '{2}'.", request.AssetName, status, error);
    }

    private bool TryLoad(string assetName, Type? assetType, out object? asset, out LoadResourceStatus status, out string error)
    {
        asset = null;
        status = LoadResourceStatus.Success;
        error = string.Empty;
        var assets = Runtime.Assets;
        if (string.IsNullOrEmpty(assetName) || !assets.Exists(assetName))
        {
            status = LoadResourceStatus.NotExist;
            error = Utility.Text.Format("Can not find asset '{0}'.", assetName);
            return false;
        }

        var type = assetType ?? TypeByExtension(assetName);
        if (type != typeof(byte[]) && type != typeof(string) && !typeof(Asset).IsAssignableFrom(type))
        {
            status = LoadResourceStatus.TypeError;
            error = Utility.Text.Format("Asset type '{0}' is invalid.", type.FullName);
            return false;
        }

        try
        {
            asset = type == typeof(byte[]) ? assets.ReadBytes(assetName)
                : type == typeof(string) ? assets.ReadText(assetName)
                : assets.LoadAsset(assetName, type);
            return true;
        }
        catch (ArgumentException exception)
        {
            status = LoadResourceStatus.TypeError;
            error = exception.Message;
        }
        catch (Exception exception) when (exception is SceneLoadException or IOException or UnauthorizedAccessException)
        {
            status = LoadResourceStatus.AssetError;
            error = exception.Message;
        }

        return false;
    }

    private static Type TypeByExtension(string assetName) => Path.GetExtension(assetName).ToLowerInvariant() switch
    {
        ".ttf" or ".otf" => typeof(Font),
        ".png" or ".jpg" or ".jpeg" => typeof(Texture2D),
        ".wav" or ".mp3" or ".ogg" => typeof(AudioClip),
        _ => typeof(Asset),
    };

    private enum RequestKind
    {
        Init,
        Asset,
        Data,
    }

    private readonly record struct Request(
        RequestKind Kind,
        string AssetName,
        Type? AssetType,
        int Priority,
        LoadAssetCallbacks? Callbacks,
        object? UserData,
        InitResourcesCompleteCallback? OnInit,
        DataAssetLoadSuccessCallback? OnData,
        DataAssetLoadFailureCallback? OnDataFailure,
        int Frame,
        double StartTime);
}
