namespace Zorv.Engine;

/// <summary>
/// Everything one running game owns: its engine runtime and one instance of each per-game state
/// class of the layers above (the framework's pools and helpers, the game's entry registry, item
/// events, settings, counters), made on first use through <see cref="Get{T}"/> and disposed in
/// reverse order with the world. Two worlds in one process share nothing but immutable data.
/// </summary>
public sealed partial class World : IDisposable
{
    // Room for every state type from the start: slot numbers are handed out process-wide in the
    // order types are first used, so a world growing its table mid-play would allocate at a moment
    // that depends on what ran before it.
    private const int Room = 128;

    private object?[] _slots;
    private readonly List<object> _made = new(Room);

    internal World(EngineRuntime? runtime)
    {
        Runtime = runtime;
        _slots = new object?[Math.Max(Room, WorldSlots.Count * 2)];
    }

    /// <summary>The game's runtime; null for the world of code that runs with no game.</summary>
    public EngineRuntime? Runtime { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>The per-game state objects made so far, in the order they were made.</summary>
    public IReadOnlyList<object> States => _made;

    /// <summary>This world's one <typeparamref name="T"/>, made the first time it is asked for.</summary>
    public T Get<T>() where T : class, new()
    {
        var index = WorldSlot<T>.Index;
        var slots = _slots;
        if ((uint)index < (uint)slots.Length && slots[index] is T found) return found;
        return Make<T>(index);
    }

    /// <summary>This world's <typeparamref name="T"/> if it has been made, else null.</summary>
    public T? Find<T>() where T : class
    {
        var index = WorldSlot<T>.Index;
        return (uint)index < (uint)_slots.Length ? _slots[index] as T : null;
    }

    private T Make<T>(int index) where T : class, new()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        var made = new T();
        _slots[index] = made;
        _made.Add(made);
        return made;
    }

    /// <summary>Ends the game: the runtime first (its scenes and systems), then the state classes, newest first.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        if (Runtime != null) Runtime.Dispose();
        else Release();
    }

    // Called by the runtime once its scenes and systems are gone.
    internal void Release()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        for (var i = _made.Count - 1; i >= 0; i--)
            if (_made[i] is IDisposable disposable) disposable.Dispose();
        _made.Clear();
        Array.Clear(_slots);
        Leave(this);
    }
}

/// <summary>Hands out slot numbers, one per state type, the same in every world.</summary>
internal static class WorldSlots
{
    private static int s_count;

    /// <summary>How many slot numbers have been handed out.</summary>
    public static int Count => Volatile.Read(ref s_count);

    public static int Next() => Interlocked.Increment(ref s_count) - 1;
}

internal static class WorldSlot<T>
{
    public static readonly int Index = WorldSlots.Next();
}
