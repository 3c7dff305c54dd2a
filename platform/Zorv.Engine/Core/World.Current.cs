namespace Zorv.Engine;

public sealed partial class World
{
    // The world whose code runs on this thread now: the one ambient value of the program, so the
    // game's static accessors find their game. Set only by SetCurrent; per thread, because each
    // thread steps its own world (tests run worlds on several threads at once).
#pragma warning disable RS0030 // the one thread-static field of the program
    [ThreadStatic]
    private static World? t_current;
#pragma warning restore RS0030

    /// <summary>
    /// The world running on this thread. Code that runs with no game (a helper's unit test, a
    /// teardown after the run) gets a world of its own without a runtime; the next runtime made on
    /// the thread takes its place.
    /// </summary>
    public static World Current => t_current ?? Loose();

    /// <summary>The world running on this thread, or null when none is.</summary>
    public static World? CurrentOrNull => t_current;

    private static World Loose()
    {
        var loose = new World(null);
        SetCurrent(loose);
        return loose;
    }

    /// <summary>Makes this the current world until the scope ends, then the one before it again.</summary>
    public Scope Enter()
    {
        var previous = t_current;
        SetCurrent(this);
        return new Scope(previous);
    }

    /// <summary>Makes this the current world from now on (the newest runtime, a frame, a disposal).</summary>
    internal void MakeCurrent() => SetCurrent(this);

    private static void Leave(World world)
    {
        if (ReferenceEquals(t_current, world)) SetCurrent(null);
    }

    private static void SetCurrent(World? world) => t_current = world;

    /// <summary>Puts the world that was current before <see cref="Enter"/> back.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly World? _previous;

        internal Scope(World? previous) => _previous = previous;

        public void Dispose() => SetCurrent(_previous is { IsDisposed: false } ? _previous : null);
    }
}
