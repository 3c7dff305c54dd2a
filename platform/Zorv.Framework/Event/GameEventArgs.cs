namespace Zorv.Framework;

/// <summary>Base of the framework's event arguments: pooled, with an id per event type.</summary>
public abstract class BaseEventArgs : EventArgs, IReference
{
    public abstract int Id { get; }

    public abstract void Clear();
}

/// <summary>Arguments of an event fired on the event pool.</summary>
public abstract class GameEventArgs : BaseEventArgs
{
}
