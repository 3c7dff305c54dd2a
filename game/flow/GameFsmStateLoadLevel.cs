using Zorv.Engine;
using Zorv.Framework;
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>Reports the level start, asks for the level's scene and waits until it has loaded and been activated.</summary>
public sealed class GameFsmStateLoadLevel : ZorvFSMState<Game, GameFsmState>
{
    private readonly LevelSceneLoadHandler _onLevelSceneLoad;
    private int _curLevelId;
    private string? _curLevelName;
    private bool _levelLoaded;

    public GameFsmStateLoadLevel() => _onLevelSceneLoad = LevelSceneManager_OnLevelSceneLoad;

    protected internal override void OnEnter(Game owner, ZorvFSM<Game, GameFsmState> fsm)
    {
        base.OnEnter(owner, fsm);
        _levelLoaded = false;
        AddEvent();
        LoadLevelScene(fsm);
    }

    protected internal override void OnUpdate(Game owner, ZorvFSM<Game, GameFsmState> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
        if (_levelLoaded) ChangeState(fsm, GameFsmState.GameFsmStateLoadPlayer);
    }

    protected internal override void OnExit(Game owner, ZorvFSM<Game, GameFsmState> fsm, bool isShutdown)
    {
        base.OnExit(owner, fsm, isShutdown);
        RemoveEvent();
    }

    private void AddEvent() => LevelSceneManager.Instance.OnLevelSceneLoadEvent += _onLevelSceneLoad;

    private void RemoveEvent() => LevelSceneManager.Instance.OnLevelSceneLoadEvent -= _onLevelSceneLoad;

    private void LoadLevelScene(ZorvFSM<Game, GameFsmState> fsm)
    {
        var user = GameEntry.User;
        ZorvGameAnalytics.Instance.LevelStart(Utility.Text.Format("Level {0}", user.GetUILevelId()), 0);
        _curLevelId = user.GetCurLogicLevelId();
        _curLevelName = FindLevelName(user, ref _curLevelId);
        if (_curLevelName != null) LevelSceneManager.Instance.Load(AssetUtility.GetLevelSceneAsset(_curLevelName), null);
        fsm.SetData(GameFsm.Data_CurLevelId, _curLevelId);
        fsm.SetData(GameFsm.Data_CurLevelName, _curLevelName);
    }

    /// <summary>
    /// The level row's asset name. A stored id the table does not have (a shorter table than the
    /// one the progress was saved with) plays the row the UI level maps to instead.
    /// </summary>
    private static string? FindLevelName(UserComponent user, ref int levelId)
    {
        var tables = GameEntry.DataTable;
        var levels = tables.GetDataTable<DRLevel>();
        if (levels != null && levels.GetDataRow(levelId) is { } row) return row.AssetName;

        var count = levels?.Count ?? 0;
        if (count > 0)
        {
            var mapped = user.GetLogicLevelIdByUiLevel(user.GetUILevelId());
            if (mapped < 0) mapped += count;
            if (levels!.GetDataRow(mapped) is { } fallback)
            {
                Log.Warning($"The level table has no level {levelId}; playing level {mapped} for UI level {user.GetUILevelId()}.");
                levelId = mapped;
                return fallback.AssetName;
            }
        }

        Log.Error($"The level table has no level {levelId}: no level can be loaded.");
        return null;
    }

    private void LevelSceneManager_OnLevelSceneLoad(string sceneAseetName, object? userData)
    {
        LevelReader.Instance.Read(sceneAseetName);
        _levelLoaded = true;
    }
}
