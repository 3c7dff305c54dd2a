using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// Loads and unloads level scenes beside the launch scene. Keeps one record for the scene being
/// played, one for a scene loaded ahead and one for the scene being unloaded; a load waits while
/// an unload, or a preload of the same scene, is still running. The framework's scene events
/// become this manager's four events.
/// </summary>
public sealed class LevelSceneManager : SingletonMono<LevelSceneManager>
{
    public string CurLevelPath = string.Empty;

    public string NextLevelPath = string.Empty;

    private readonly LevelSceneInfo _playScene = new(LevelSceneType.SimpleLoad);
    private readonly LevelSceneInfo _preloadScene = new(LevelSceneType.Preload);
    private readonly LevelSceneInfo _unloadScene = new(LevelSceneType.Unload);

    private EventHandler<GameEventArgs>? _onLoadSceneSuccess;
    private EventHandler<GameEventArgs>? _onLoadSceneFailure;
    private EventHandler<GameEventArgs>? _onUnloadSceneSuccess;
    private EventHandler<GameEventArgs>? _onLoadSceneUpdate;
    private EventComponent? _subscribedTo;

    /// <summary>A play scene has loaded.</summary>
    public event LevelSceneLoadHandler? OnLevelSceneLoadEvent;

    /// <summary>A scene has been unloaded.</summary>
    public event LevelSceneLoadHandler? OnLevelSceneUnLoadEvent;

    /// <summary>A preloaded scene has loaded.</summary>
    public event LevelSceneLoadHandler? OnLevelScenePreloadEvent;

    /// <summary>Loading progress of a play scene.</summary>
    public event LevelSceneLoadUpateHandler? OnLevelSceneLoadUpdateEvent;

    internal LevelSceneInfo PlayScene => _playScene;

    internal LevelSceneInfo PreloadScene => _preloadScene;

    internal LevelSceneInfo UnloadScene => _unloadScene;

    /// <summary>Makes <paramref name="path"/> the play scene, once any unload or preload of it has finished.</summary>
    public void Load(string path, object? userData)
    {
        if (_unloadScene.State == LevelSceneState.UnLoading)
        {
            // The user data is dropped: the load resumes from the unload's end with none.
            _playScene.path = path;
            _playScene.State = LevelSceneState.WaitingForUnload;
            return;
        }

        if (string.Equals(_preloadScene.path, path, StringComparison.Ordinal))
        {
            switch (_preloadScene.State)
            {
                case LevelSceneState.Loading:
                    _playScene.path = path;
                    _playScene.State = LevelSceneState.WaitingForPreload;
                    break;
                case LevelSceneState.Loaded:
                    CallbackLoad(path, userData);
                    _preloadScene.path = string.Empty;
                    _preloadScene.State = LevelSceneState.None;
                    break;
            }

            return;
        }

        InternalLoad(path, userData);
    }

    /// <summary>Loads <paramref name="path"/> ahead of time, unless it is loaded already.</summary>
    public void Prelaod(string path, object? userData)
    {
        var scenes = SceneLoader;
        if (scenes == null || scenes.SceneIsLoaded(path)) return;
        _preloadScene.Set(path, LevelSceneState.Loading, userData);
        scenes.LoadScene(path, Constant.AssetPriority.SceneAsset, _preloadScene);
    }

    public void Unload(string path, object? userData)
    {
        _unloadScene.Set(path, LevelSceneState.UnLoading, userData);
        SceneLoader?.UnloadScene(path, _unloadScene);
    }

    protected override void Awake()
    {
        base.Awake();
        AddEvent();
    }

    protected override void OnDestroy()
    {
        if (_subscribedTo is { IsDestroyed: false } events)
        {
            events.Unsubscribe(LoadSceneSuccessEventArgs.EventId, _onLoadSceneSuccess!);
            events.Unsubscribe(LoadSceneFailureEventArgs.EventId, _onLoadSceneFailure!);
            events.Unsubscribe(UnloadSceneSuccessEventArgs.EventId, _onUnloadSceneSuccess!);
            events.Unsubscribe(LoadSceneUpdateEventArgs.EventId, _onLoadSceneUpdate!);
        }

        _subscribedTo = null;
        base.OnDestroy();
    }

    private void InternalLoad(string path, object? userData)
    {
        _playScene.Set(path, LevelSceneState.Loading, userData);
        SceneLoader?.LoadScene(path, Constant.AssetPriority.SceneAsset, _playScene);
    }

    private void AddEvent()
    {
        var events = EventPool;
        if (events == null) return;
        _onLoadSceneSuccess = OnLoadSceneSuccess;
        _onLoadSceneFailure = OnLoadSceneFailure;
        _onUnloadSceneSuccess = OnUnloadSceneSuccess;
        _onLoadSceneUpdate = OnLoadSceneUpdate;
        events.Subscribe(LoadSceneSuccessEventArgs.EventId, _onLoadSceneSuccess);
        events.Subscribe(LoadSceneFailureEventArgs.EventId, _onLoadSceneFailure);
        events.Subscribe(UnloadSceneSuccessEventArgs.EventId, _onUnloadSceneSuccess);
        events.Subscribe(LoadSceneUpdateEventArgs.EventId, _onLoadSceneUpdate);
        _subscribedTo = events;
    }

    private void CallbackLoad(string sceneAssetName, object? userData)
    {
        Log.Info("Level Load");
        CheckLevel(sceneAssetName);
        OnLevelSceneLoadEvent?.Invoke(sceneAssetName, userData);
    }

    /// <summary>Whether the level that loaded last is a host's file that its checker refuses (it cannot end): it is not started.</summary>
    public bool LevelRefused { get; private set; }

    // Every level is checked as it loads; a host that serves its own level files hears the report,
    // otherwise it is logged. Either way the level plays by the rules.
    private void CheckLevel(string sceneAssetName)
    {
        LevelRefused = false;
        var runtime = EngineRuntime.Current;
        var scene = runtime?.Scenes.GetSceneByPath(sceneAssetName);
        if (scene == null) return;
        var report = LevelChecker.Check(scene, LevelCheckRules.From(GameSetting.Instance?.Setting));
        if (runtime!.GetSystem<IHostLevels>()?.Checked(System.IO.Path.GetFileNameWithoutExtension(sceneAssetName), report) == true)
        {
            LevelRefused = !report.CanEnd;
            return;
        }

        foreach (var finding in report.Findings)
        {
            if (finding.Severity == LevelFindingSeverity.Refusal) Log.Error(finding.Located);
            else Log.Warning(finding.Located);
        }
    }

    private void CallbackUnload(string sceneAssetName, object? userData)
    {
        Log.Info("Level UnLoad");
        OnLevelSceneUnLoadEvent?.Invoke(sceneAssetName, userData);
    }

    private void CallbackPreload(string sceneAssetName, object? userData) => OnLevelScenePreloadEvent?.Invoke(sceneAssetName, userData);

    private void CallbackLoadSceneUpdate(string sceneAssetName, object? userData, float progress) =>
        OnLevelSceneLoadUpdateEvent?.Invoke(sceneAssetName, userData, progress);

    private void OnLoadSceneSuccess(object? sender, GameEventArgs e)
    {
        var args = (LoadSceneSuccessEventArgs)e;
        if (args.UserData is not LevelSceneInfo info) return;
        switch (info.SceneType)
        {
            case LevelSceneType.SimpleLoad:
                CallbackLoad(args.SceneAssetName, _playScene.UserData);
                _playScene.State = LevelSceneState.Loaded;
                _playScene.UserData = null;
                break;
            case LevelSceneType.Preload:
                CallbackPreload(args.SceneAssetName, _preloadScene.UserData);
                _preloadScene.UserData = null;
                _preloadScene.State = LevelSceneState.Loaded;
                if (string.Equals(_playScene.path, args.SceneAssetName, StringComparison.Ordinal) && _playScene.State == LevelSceneState.WaitingForPreload)
                    Load(args.SceneAssetName, null);
                break;
        }
    }

    // A level that will not load leaves nothing to play: the game says so and stops.
    private void OnLoadSceneFailure(object? sender, GameEventArgs e)
    {
        var args = (LoadSceneFailureEventArgs)e;
        if (args.UserData is not LevelSceneInfo) return;
        ErrorView.Stop("Error.Level", "The level '{0}' cannot be loaded ({1}).", args.SceneAssetName, args.ErrorMessage);
    }

    private void OnLoadSceneUpdate(object? sender, GameEventArgs e)
    {
        var args = (LoadSceneUpdateEventArgs)e;
        if (args.UserData is LevelSceneInfo { SceneType: LevelSceneType.SimpleLoad } info)
            CallbackLoadSceneUpdate(info.path, info, args.Progress);
    }

    private void OnUnloadSceneSuccess(object? sender, GameEventArgs e)
    {
        var args = (UnloadSceneSuccessEventArgs)e;
        if (args.UserData is not LevelSceneInfo { SceneType: LevelSceneType.Unload }) return;
        CallbackUnload(args.SceneAssetName, _unloadScene.UserData);
        _unloadScene.Set(string.Empty, LevelSceneState.Unloaded, null);
        if (_playScene.State == LevelSceneState.WaitingForUnload) Load(_playScene.path, null);
    }

    private static SceneComponent? SceneLoader => GameEntry.Scene;

    private static EventComponent? EventPool => GameEntry.Event;
}
