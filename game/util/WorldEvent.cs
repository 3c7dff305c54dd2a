using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// One event whose handlers belong to the current world, so two games in one process never hear
/// each other. The static event hubs keep one of these per event and forward their
/// <c>add</c>/<c>remove</c> and raise through it.
/// </summary>
public sealed class WorldEvent<T> where T : Delegate
{
    private readonly int _slot = Slots.Next();

    /// <summary>The current world's handlers, or null when none listens.</summary>
    public T? Handlers => (T?)World.Current.Find<Slots>()?.Get(_slot);

    public void Add(T? handler) => World.Current.Get<Slots>().Combine(_slot, handler);

    public void Remove(T? handler) => World.Current.Find<Slots>()?.Remove(_slot, handler);

    // Per game: one handler list per event, numbered the same in every world.
    private sealed class Slots
    {
        private static int s_count;

        private Delegate?[] _handlers = [];

        public static int Next() => Interlocked.Increment(ref s_count) - 1;

        public Delegate? Get(int slot) => slot < _handlers.Length ? _handlers[slot] : null;

        public void Combine(int slot, Delegate? handler)
        {
            if (slot >= _handlers.Length) Array.Resize(ref _handlers, Volatile.Read(ref s_count));
            _handlers[slot] = Delegate.Combine(_handlers[slot], handler);
        }

        public void Remove(int slot, Delegate? handler)
        {
            if (slot < _handlers.Length) _handlers[slot] = Delegate.Remove(_handlers[slot], handler);
        }
    }
}
