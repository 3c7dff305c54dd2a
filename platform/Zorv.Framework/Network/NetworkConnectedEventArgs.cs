/*
 * Tells event handlers which channel connected, in a pooled instance that Create fills with the
 * channel and the caller's user data.
 */
namespace Zorv.Framework;

/// <summary>A channel has connected.</summary>
public sealed class NetworkConnectedEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(NetworkConnectedEventArgs));

    public override int Id => EventId;

    public INetworkChannel? NetworkChannel { get; private set; }

    public object? UserData { get; private set; }

    public static NetworkConnectedEventArgs Create(INetworkChannel networkChannel, object? userData)
    {
        var e = ReferencePool.Acquire<NetworkConnectedEventArgs>();
        e.NetworkChannel = networkChannel;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Runs on release to the pool; both references go, so the next user starts empty.
    /// </summary>
    public override void Clear()
    {
        NetworkChannel = null;
        UserData = null;
    }
}
