/*
 * Subscribes to five network events and turns each one into a line made of a kind, the channel
 * name and an optional detail, such as "miss main 2". Tests compare these lines in delivery order.
 * Subscribing happens in the constructor, so the recorder must exist before the traffic it should
 * see.
 */
using Zorv.Framework;

namespace Zorv.Testing.Net;

/// <summary>Records the network events delivered by the event pool, as readable lines.</summary>
public sealed class EventRecorder
{
    public EventRecorder(EventComponent events)
    {
        events.Subscribe(NetworkConnectedEventArgs.EventId, (_, e) => Add("connected", ((NetworkConnectedEventArgs)e).NetworkChannel, ((NetworkConnectedEventArgs)e).UserData));
        events.Subscribe(NetworkClosedEventArgs.EventId, (_, e) => Add("closed", ((NetworkClosedEventArgs)e).NetworkChannel, null));
        events.Subscribe(NetworkMissHeartBeatEventArgs.EventId, (_, e) => Add("miss", ((NetworkMissHeartBeatEventArgs)e).NetworkChannel, ((NetworkMissHeartBeatEventArgs)e).MissCount));
        events.Subscribe(NetworkErrorEventArgs.EventId, (_, e) => Add("error", ((NetworkErrorEventArgs)e).NetworkChannel, ((NetworkErrorEventArgs)e).ErrorCode));
        events.Subscribe(NetworkCustomErrorEventArgs.EventId, (_, e) => Add("custom", ((NetworkCustomErrorEventArgs)e).NetworkChannel, ((NetworkCustomErrorEventArgs)e).CustomErrorData));
    }

    public List<string> Lines { get; } = new();

    /// <summary>
    /// Grows together with Lines, so the same index gives the thread on which that line was
    /// recorded.
    /// </summary>
    public List<int> Threads { get; } = new();

    /// <summary>
    /// Matches whole lines: "connected main" is not found when "connected main token" was recorded.
    /// </summary>
    public bool Has(string line) => Lines.Contains(line);

    private void Add(string kind, INetworkChannel? channel, object? detail)
    {
        Threads.Add(Environment.CurrentManagedThreadId);
        // A null detail drops the trailing space too, so a connection without user data reads
        // "connected main".
        Lines.Add(detail == null ? $"{kind} {channel?.Name}" : $"{kind} {channel?.Name} {detail}");
    }
}
