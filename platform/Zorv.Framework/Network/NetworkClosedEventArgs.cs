/*
 * Tells event handlers which channel closed, in an instance that Create takes from ReferencePool
 * and fills.
 */
namespace Zorv.Framework;

/// <summary>A channel's connection has closed, by either side.</summary>
public sealed class NetworkClosedEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(NetworkClosedEventArgs));

    public override int Id => EventId;

    public INetworkChannel? NetworkChannel { get; private set; }

    public static NetworkClosedEventArgs Create(INetworkChannel networkChannel)
    {
        var e = ReferencePool.Acquire<NetworkClosedEventArgs>();
        e.NetworkChannel = networkChannel;
        return e;
    }

    /// <summary>
    /// ReferencePool.Release calls this before storing the instance, so a waiting one does not keep
    /// the channel alive.
    /// </summary>
    public override void Clear() => NetworkChannel = null;
}
