using System.Numerics;
using Zorv.Framework;
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>Switches the camera to its running view and shows the player; moves on once the player entity is there and the splash has gone.</summary>
public sealed class GameFsmStateLoadPlayer : ZorvFSMState<Game, GameFsmState>
{
    private const int PlayerTypeId = 10000;

    private readonly EventHandler<GameEventArgs> _showEntitySuccess;
    private bool _playerShown;

    public GameFsmStateLoadPlayer() => _showEntitySuccess = ShowEntitySuccessEventHandler;

    protected internal override void OnEnter(Game owner, ZorvFSM<Game, GameFsmState> fsm)
    {
        base.OnEnter(owner, fsm);
        _playerShown = false;
        CameraFollower.Instance.ChangeToRunningView();
        GameEntry.Event.Subscribe(ShowEntitySuccessEventArgs.EventId, _showEntitySuccess);
        // A level file its checker refuses is never started: no runner, so nothing is won or paid
        // from it; the host shows why until the file is saved again.
        if (LevelSceneManager.Instance?.LevelRefused == true) return;
        GameEntry.Entity.ShowPlayer(new PlayerEntityData(PlayerTypeId) { Position = Vector3.Zero });
    }

    protected internal override void OnUpdate(Game owner, ZorvFSM<Game, GameFsmState> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
        // Play starts once nothing covers the track: the splash stays until the first level has loaded.
        if (_playerShown && SplashView.Instance is not { IsDestroyed: false }) ChangeState(fsm, GameFsmState.GameFsmStatePlaying);
    }

    protected internal override void OnExit(Game owner, ZorvFSM<Game, GameFsmState> fsm, bool isShutdown)
    {
        base.OnExit(owner, fsm, isShutdown);
        GameEntry.Event.Unsubscribe(ShowEntitySuccessEventArgs.EventId, _showEntitySuccess);
    }

    private void ShowEntitySuccessEventHandler(object? sender, GameEventArgs e)
    {
        if (((ShowEntitySuccessEventArgs)e).EntityLogicType == typeof(PlayerEntity)) _playerShown = true;
    }
}
