using System.Diagnostics;
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace Zorv.Testing.Net;

/// <summary>
/// A headless runtime with the event pool and the network manager, and a step loop bounded by a
/// wall-clock timeout for waiting on the loopback peer.
/// </summary>
public sealed class NetTestHost : IDisposable
{
    public NetTestHost()
    {
        Host = new HeadlessHost();
        var root = new SceneObject("Framework");
        Events = root.AddComponent<EventComponent>();
        Network = root.AddComponent<NetworkComponent>();
    }

    public HeadlessHost Host { get; }

    public EventComponent Events { get; }

    public NetworkComponent Network { get; }

    public CapturingLogSink Log => Host.Captured;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames (a millisecond apart) until the condition holds; false after the timeout.</summary>
    public bool StepUntil(Func<bool> condition, TimeSpan? timeout = null)
    {
        var watch = Stopwatch.StartNew();
        var limit = timeout ?? LoopbackServer.Timeout;
        while (watch.Elapsed < limit)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(1);
        }

        return condition();
    }

    /// <summary>Steps frames until the task ends (or the timeout), so the channel keeps polling meanwhile.</summary>
    public T StepUntil<T>(Task<T> task)
    {
        Assert.True(StepUntil(() => task.IsCompleted), "timed out waiting for the loopback peer");
        return task.GetAwaiter().GetResult();
    }

    public void Dispose() => Host.Dispose();
}
