using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace Zorv.Framework.Tests;

/// <summary>A headless runtime with a framework object holding an event pool, and a log of heard events.</summary>
internal sealed class FrameworkHost : IDisposable
{
    public FrameworkHost()
    {
        Host = new HeadlessHost();
        Root = new SceneObject("Framework");
        Event = Root.AddComponent<EventComponent>();
    }

    public HeadlessHost Host { get; }

    public SceneObject Root { get; }

    public EventComponent Event { get; }

    /// <summary>Heard events as "frame:text", in the order they were delivered.</summary>
    public List<string> Heard { get; } = new();

    public int Frame => Host.Runtime.Time.FrameCount;

    public T Add<T>() where T : Component, new() => Root.AddComponent<T>();

    /// <summary>Writes "frame:text" for every delivered event of the type.</summary>
    public void Listen<T>(int eventId, Func<T, string> describe) where T : GameEventArgs =>
        Event.Subscribe(eventId, (_, e) => Heard.Add($"{Frame}:{describe((T)e)}"));

    public void Step(int frames = 1) => Host.Step(frames);

    public IEnumerable<string> Logged(LogLevel level) => Host.Captured.At(level);

    public void Dispose() => Host.Dispose();
}
