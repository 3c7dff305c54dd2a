/*
 * Describes a channel failure to event handlers by framework code, socket code and text. Create
 * overwrites all the properties of a pooled instance, and Clear puts them back to their starting
 * values on release.
 */
using System.Net.Sockets;

namespace Zorv.Framework;

/// <summary>A channel failed to connect, send or receive.</summary>
public sealed class NetworkErrorEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(NetworkErrorEventArgs));

    public override int Id => EventId;

    public INetworkChannel? NetworkChannel { get; private set; }

    public NetworkErrorCode ErrorCode { get; private set; }

    public SocketError SocketErrorCode { get; private set; }

    public string ErrorMessage { get; private set; } = string.Empty;

    public static NetworkErrorEventArgs Create(INetworkChannel networkChannel, NetworkErrorCode errorCode, SocketError socketErrorCode, string errorMessage)
    {
        var e = ReferencePool.Acquire<NetworkErrorEventArgs>();
        e.NetworkChannel = networkChannel;
        e.ErrorCode = errorCode;
        e.SocketErrorCode = socketErrorCode;
        // A null message becomes an empty string, so readers of ErrorMessage need no null check.
        e.ErrorMessage = errorMessage ?? string.Empty;
        return e;
    }

    public override void Clear()
    {
        NetworkChannel = null;
        ErrorCode = NetworkErrorCode.Unknown;
        // Success here means that no socket error is recorded.
        SocketErrorCode = SocketError.Success;
        ErrorMessage = string.Empty;
    }
}
