using System.Net.Sockets;

namespace Zorv.Framework;

/// <summary>Where a channel reports what happened to it; the network component turns these into pool events.</summary>
internal interface INetworkChannelEvents
{
    void OnConnected(NetworkChannel channel, object? userData);

    void OnClosed(NetworkChannel channel);

    void OnMissHeartBeat(NetworkChannel channel, int missCount);

    void OnError(NetworkChannel channel, NetworkErrorCode errorCode, SocketError socketErrorCode, string errorMessage);

    void OnCustomError(NetworkChannel channel, object customErrorData);
}
