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
    private int _attempt;

    // UI level of a level generated past the shipped table's last row; 0 for a row of the table.
    private int _pastTable;

    public GameFsmStateLoadLevel() => _onLevelSceneLoad = LevelSceneManager_OnLevelSceneLoad;

    protected internal override void OnEnter(Game owner, ZorvFSM<Game, GameFsmState> fsm)
    {
        base.OnEnter(owner, fsm);
        _levelLoaded = false;
        _attempt = 0;
        // The level about to load is already of the kind asked for.
        owner.TakeReloadRequest();
        AddEvent();
        LoadLevelScene(owner, fsm);
    }

    protected internal override void OnUpdate(Game owner, ZorvFSM<Game, GameFsmState> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
        if (!_levelLoaded) return;
        if (owner.Endless.Active ? !owner.Endless.Prove(_attempt) : _pastTable > 0 && !owner.Endless.ProvePastTable(_pastTable, _attempt))
            LoadNextAttempt(owner, fsm);
        else ChangeState(fsm, GameFsmState.GameFsmStateLoadPlayer);
    }

    protected internal override void OnExit(Game owner, ZorvFSM<Game, GameFsmState> fsm, bool isShutdown)
    {
        base.OnExit(owner, fsm, isShutdown);
        RemoveEvent();
    }

    private void AddEvent() => LevelSceneManager.Instance.OnLevelSceneLoadEvent += _onLevelSceneLoad;

    private void RemoveEvent() => LevelSceneManager.Instance.OnLevelSceneLoadEvent -= _onLevelSceneLoad;

    private int? _endlessLevel;

    private void LoadLevelScene(Game owner, ZorvFSM<Game, GameFsmState> fsm)
    {
        var user = GameEntry.User;
        ZorvGameAnalytics.Instance.LevelStart(owner.LevelTitle, 0);
        _pastTable = owner.Endless.Active ? 0 : PastTable(user);
        _curLevelId = _pastTable > 0 ? user.MendPastTableLogicLevelId() : user.GetCurLogicLevelId();
        _curLevelName = owner.Endless.Active ? owner.Endless.Prepare(_attempt)
            : _pastTable > 0 ? owner.Endless.PreparePastTable(_pastTable, _attempt)
            : FindLevelName(user, ref _curLevelId);
        // Generated levels walk through the worlds; a table level is in the world its row names.
        _endlessLevel = owner.Endless.Active ? owner.Endless.Level : _pastTable > 0 ? _pastTable : null;
        if (_curLevelName != null) LevelSceneManager.Instance.Load(AssetUtility.GetLevelSceneAsset(_curLevelName), null);
        fsm.SetData(GameFsm.Data_CurLevelId, _curLevelId);
        fsm.SetData(GameFsm.Data_CurLevelName, _curLevelName);
    }

    /// <summary>
    /// The UI level when it lies past the shipped table's last row (those levels are generated, so the
    /// table never starts again at its first row); 0 otherwise. A host that plays files of its own
    /// goes round its files instead.
    /// </summary>
    private static int PastTable(UserComponent user) => user.IsPastTable(user.GetUILevelId()) ? user.GetUILevelId() : 0;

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
        WorldView.Instance.Show(_endlessLevel is { } endless ? WorldLook.ForEndless(endless) : WorldLook.Named(WorldOf(_curLevelName)));
        _levelLoaded = true;
    }

    // The world the level table gives the level of this asset name; none for a level it does not list.
    private static string? WorldOf(string? levelName)
    {
        var levels = GameEntry.DataTable?.GetDataTable<DRLevel>();
        if (levels == null || levelName == null) return null;
        foreach (var row in levels.GetAllDataRows())
            if (string.Equals(row.AssetName, levelName, StringComparison.Ordinal)) return row.World;
        return null;
    }

    // A generated level that failed its proof goes, and the next attempt at the same level number comes.
    private void LoadNextAttempt(Game owner, ZorvFSM<Game, GameFsmState> fsm)
    {
        _levelLoaded = false;
        LevelSceneManager.Instance.Unload(AssetUtility.GetLevelSceneAsset(_curLevelName!), null);
        _attempt++;
        _curLevelName = _pastTable > 0 ? owner.Endless.PreparePastTable(_pastTable, _attempt) : owner.Endless.Prepare(_attempt);
        if (_curLevelName != null) LevelSceneManager.Instance.Load(AssetUtility.GetLevelSceneAsset(_curLevelName), null);
        fsm.SetData(GameFsm.Data_CurLevelName, _curLevelName);
    }
}
