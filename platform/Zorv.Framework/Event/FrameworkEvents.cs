using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>Fires framework events on the event pool of the current runtime, when there is one.</summary>
internal static class FrameworkEvents
{
    public static EventComponent? Pool =>
        EngineRuntime.Current is { } runtime ? FrameworkRegistry.Of(runtime).Get(typeof(EventComponent)) as EventComponent : null;

    /// <summary>Queues the event; without an event pool it just goes back to the reference pool.</summary>
    public static void Fire(object sender, GameEventArgs e)
    {
        var pool = Pool;
        if (pool == null)
        {
            ReferencePool.Release(e);
            return;
        }

        pool.Fire(sender, e);
    }

    public static bool IsHeard(int eventId) => Pool is { } pool && pool.Count(eventId) > 0;
}
