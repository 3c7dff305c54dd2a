using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>Clears the level away: entities hidden, forms closed, progress saved, the level scene unloaded; then home.</summary>
public sealed class GameFsmStateUnloadLevel : ZorvFSMState<Game, GameFsmState>
{
    protected internal override void OnEnter(Game owner, ZorvFSM<Game, GameFsmState> fsm)
    {
        base.OnEnter(owner, fsm);
        var levelName = fsm.GetData(GameFsm.Data_CurLevelName) as string;
        GameEntry.Entity.HideAllLoadedEntities();
        GameEntry.Entity.HideAllLoadingEntities();
        GameEntry.UI.CloseAllLoadedUIForms();
        GameEntry.UI.CloseAllLoadingUIForms();
        GameEntry.User.Save(true);
        UnLoadLevel(levelName);
    }

    protected internal override void OnUpdate(Game owner, ZorvFSM<Game, GameFsmState> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
        ChangeState(fsm, GameFsmState.GameFsmStateHome);
    }

    private static void UnLoadLevel(string? levelName)
    {
        // No name: no level was found to load, so there is none to unload.
        if (levelName != null) LevelSceneManager.Instance.Unload(AssetUtility.GetLevelSceneAsset(levelName), null);
    }
}
