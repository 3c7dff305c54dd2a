/*
 * Subscribes to the entity-shown and show-failed events in OnLoad, routes them to two overridable
 * handlers, and drops both subscriptions in OnShutdown. An override of either method must call its
 * base to keep that pairing.
 */
using Zorv.Framework;

namespace ZorvGF;

/// <summary>Base of a game mode that follows the entities it shows; no mode derives from it yet.</summary>
public abstract class GameBase
{
    private EventHandler<GameEventArgs>? _onShowEntitySuccess;
    private EventHandler<GameEventArgs>? _onShowEntityFailure;

    public GameFinish GameFinish { get; protected set; }

    public virtual void OnLoad()
    {
        // Kept in a field so that OnShutdown passes the same delegate that was subscribed; a
        // repeated load reuses it.
        _onShowEntitySuccess ??= OnShowEntitySuccess;
        _onShowEntityFailure ??= OnShowEntityFailure;
        GameEntry.Event.Subscribe(ShowEntitySuccessEventArgs.EventId, _onShowEntitySuccess);
        GameEntry.Event.Subscribe(ShowEntityFailureEventArgs.EventId, _onShowEntityFailure);
    }

    public virtual void OnStart()
    {
    }

    /// <summary>
    /// Only records the result; the entity events keep arriving until OnShutdown.
    /// </summary>
    public virtual void OnFinish(GameFinish gameFinish) => GameFinish = gameFinish;

    public virtual void OnShutdown()
    {
        // The field is null if OnLoad never ran, so there is nothing to unsubscribe.
        if (_onShowEntitySuccess != null) GameEntry.Event.Unsubscribe(ShowEntitySuccessEventArgs.EventId, _onShowEntitySuccess);
        if (_onShowEntityFailure != null) GameEntry.Event.Unsubscribe(ShowEntityFailureEventArgs.EventId, _onShowEntityFailure);
    }

    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    protected virtual void OnShowEntitySuccess(object? sender, GameEventArgs e)
    {
    }

    protected virtual void OnShowEntityFailure(object? sender, GameEventArgs e)
    {
        var args = (ShowEntityFailureEventArgs)e;
        FrameworkLog.Warning("Show entity failure with error message '{0}'.", args.ErrorMessage);
    }
}
