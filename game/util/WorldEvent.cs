using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// One event whose handlers belong to the current world, so two games in one process never hear
/// each other. The static event hubs keep one of these per event and forward their
/// <c>add</c>/<c>remove</c> and raise through it.
/// </summary>
public sealed class WorldEvent<T> where T : Delegate
{
    /// <summary>The current world's handlers, or null when none listens.</summary>
    public T? Handlers => World.Current.Find<WorldEventHandlers>()?.Get(this) as T;

    public void Add(T? handler) => World.Current.Get<WorldEventHandlers>().Combine(this, handler);

    public void Remove(T? handler) => World.Current.Find<WorldEventHandlers>()?.Remove(this, handler);
}

/// <summary>Per game: the handlers of every <see cref="WorldEvent{T}"/>, keyed by the event.</summary>
internal sealed class WorldEventHandlers
{
    private readonly Dictionary<object, Delegate> _byEvent = new(ReferenceEqualityComparer.Instance);

    public Delegate? Get(object key) => _byEvent.GetValueOrDefault(key);

    public void Combine(object key, Delegate? handler) => Set(key, Delegate.Combine(Get(key), handler));

    public void Remove(object key, Delegate? handler) => Set(key, Delegate.Remove(Get(key), handler));

    private void Set(object key, Delegate? handlers)
    {
        if (handlers is null) _byEvent.Remove(key);
        else _byEvent[key] = handlers;
    }
}
