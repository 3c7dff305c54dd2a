namespace ZorvGF.Fsm;

/// <summary>
/// A state's event handler. Delegates bound to the same method of the same object are equal, so a
/// state can unsubscribe with a freshly made handler for the method it subscribed.
/// </summary>
public delegate void FSMEventHandler<TOwner, TStateKey>(ZorvFSM<TOwner, TStateKey> fsm, object? sender, object? userData)
    where TStateKey : struct, Enum;
