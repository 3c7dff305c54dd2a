using System.Buffers;

namespace ZorvGF.Fsm;

/// <summary>
/// Base of every state of a <see cref="ZorvFSM{TOwner, TStateKey}"/>. A state typically subscribes
/// its handlers on enter, records what it hears, decides on a change in its update, and resets and
/// unsubscribes on exit. Overrides call the base hook first.
/// </summary>
public class ZorvFSMState<TOwner, TStateKey>
    where TStateKey : struct, Enum
{
    // A pool of our own: the shared one empties itself on full collections under memory pressure,
    // and the next event would then allocate its copy again.
    private static readonly ArrayPool<FSMEventHandler<TOwner, TStateKey>> s_snapshots = ArrayPool<FSMEventHandler<TOwner, TStateKey>>.Create();

    protected Dictionary<int, List<FSMEventHandler<TOwner, TStateKey>>> _fSMEventHandlers = null!;

    protected TOwner _cachedOwner = default!;

    protected ZorvFSM<TOwner, TStateKey> _cachedFsm = null!;

    public ZorvFSMState() => init(false);

    public ZorvFSMState(bool isGolbalState) => init(isGolbalState);

    /// <summary>Whether the state was made as a global state; the machine does not look at it.</summary>
    public bool IsGolbalState { get; private set; }

    /// <summary>Called once, when the state is added to its machine.</summary>
    protected internal virtual void OnInit(TOwner owner, ZorvFSM<TOwner, TStateKey> fsm)
    {
        _cachedOwner = owner;
        _cachedFsm = fsm;
    }

    protected internal virtual void OnEnter(TOwner owner, ZorvFSM<TOwner, TStateKey> fsm)
    {
    }

    /// <summary>Called by the machine's update while this state is current; dt is the frame's game time in seconds.</summary>
    protected internal virtual void OnUpdate(TOwner owner, ZorvFSM<TOwner, TStateKey> fsm, float dt)
    {
    }

    /// <summary>Called when the state is left; isShutdown tells whether the machine is shutting down.</summary>
    protected internal virtual void OnExit(TOwner owner, ZorvFSM<TOwner, TStateKey> fsm, bool isShutdown)
    {
    }

    protected internal virtual void OnDestroy(TOwner owner, ZorvFSM<TOwner, TStateKey> fsm)
    {
        _fSMEventHandlers.Clear();
    }

    /// <summary>Calls the handlers of the event id in subscription order, as subscribed when the event arrived.</summary>
    internal void OnEvent(ZorvFSM<TOwner, TStateKey> fsm, object? sender, int eventId, object? userData)
    {
        if (!_fSMEventHandlers.TryGetValue(eventId, out var handlers) || handlers.Count == 0) return;
        var count = handlers.Count;
        // A handler may change the subscriptions (or fire again); it runs over a copy.
        var snapshot = s_snapshots.Rent(count);
        try
        {
            handlers.CopyTo(snapshot);
            for (var i = 0; i < count; i++) snapshot[i](fsm, sender, userData);
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            s_snapshots.Return(snapshot);
        }
    }

    protected void SubscribeEvent(int eventId, FSMEventHandler<TOwner, TStateKey> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        HandlersOf(eventId).Add(handler);
    }

    /// <summary>
    /// Makes the bookkeeping for an event the state subscribes to on entering, so that entering it
    /// for the first time in play allocates nothing.
    /// </summary>
    protected void ReserveEvent(int eventId) => HandlersOf(eventId);

    private List<FSMEventHandler<TOwner, TStateKey>> HandlersOf(int eventId)
    {
        if (!_fSMEventHandlers.TryGetValue(eventId, out var handlers))
        {
            handlers = new List<FSMEventHandler<TOwner, TStateKey>>(2);
            _fSMEventHandlers.Add(eventId, handlers);
        }

        return handlers;
    }

    /// <summary>Removes the most recently added handler equal to this one; an emptied entry stays.</summary>
    protected void UnsubscribeEvent(int eventId, FSMEventHandler<TOwner, TStateKey> handler)
    {
        if (handler == null || !_fSMEventHandlers.TryGetValue(eventId, out var handlers)) return;
        var index = handlers.LastIndexOf(handler);
        if (index >= 0) handlers.RemoveAt(index);
    }

    protected void UnsubscribeAllEvent() => _fSMEventHandlers.Clear();

    protected void ChangeState(ZorvFSM<TOwner, TStateKey> fsm, TStateKey stateKey) => fsm.ChangeState(stateKey);

    private void init(bool isGolbalState)
    {
        IsGolbalState = isGolbalState;
        _fSMEventHandlers = new Dictionary<int, List<FSMEventHandler<TOwner, TStateKey>>>();
    }
}
