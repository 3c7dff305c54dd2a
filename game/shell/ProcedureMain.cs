using Zorv.Framework;

namespace ZorvGF;

/// <summary>Starts the game flow; the first level's loading progress drives the splash view to its end.</summary>
public sealed class ProcedureMain : ProcedureBase
{
    private LevelSceneLoadUpateHandler? _onLoadUpdate;
    private LevelSceneLoadHandler? _onLoad;

    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        _onLoadUpdate ??= OnLevelSceneLoadUpdate;
        _onLoad ??= OnLevelSceneLoad;
        var levels = LevelSceneManager.Instance;
        levels.OnLevelSceneLoadUpdateEvent += _onLoadUpdate;
        levels.OnLevelSceneLoadEvent += _onLoad;
        Game.Instance.Init();
    }

    private void OnLevelSceneLoadUpdate(string sceneAseetName, object? userData, float progress) =>
        SplashView.Instance?.SetRealProgress(progress);

    /// <summary>Only the run's first level load reaches the splash view.</summary>
    private void OnLevelSceneLoad(string sceneAseetName, object? userData)
    {
        var levels = LevelSceneManager.Instance;
        levels.OnLevelSceneLoadUpdateEvent -= _onLoadUpdate;
        levels.OnLevelSceneLoadEvent -= _onLoad;
        SplashView.Instance?.SetRealProgress(1f);
    }
}
