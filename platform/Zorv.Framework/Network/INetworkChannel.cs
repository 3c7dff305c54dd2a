using System.Net;
using System.Net.Sockets;

namespace Zorv.Framework;

/// <summary>A named connection that sends and receives packets through its helper.</summary>
public interface INetworkChannel
{
    string Name { get; }

    ServiceType ServiceType { get; }

    /// <summary>The socket while the channel connects or is connected; null otherwise.</summary>
    Socket? Socket { get; }

    bool Connected { get; }

    /// <summary>The end points of the last successful connection, kept after it closes.</summary>
    EndPoint? LocalEndPoint { get; }

    EndPoint? RemoteEndPoint { get; }

    /// <summary>Seconds of unscaled time between heartbeats; 0 or less sends none.</summary>
    float HeartBeatInterval { get; set; }

    /// <summary>Heartbeats in a row after which no packet arrived before the next one was due.</summary>
    int MissHeartBeatCount { get; }

    /// <summary>Longest body accepted from the peer; a longer header is dropped with a warning.</summary>
    int MaxPacketLength { get; set; }

    int SentPacketCount { get; }

    int ReceivedPacketCount { get; }

    void RegisterHandler(IPacketHandler handler);

    /// <summary>Starts connecting; the connected or error event tells the outcome on a later frame.</summary>
    void Connect(IPAddress ipAddress, int port, object? userData = null);

    /// <summary>Closes the socket; the closed event follows. Does nothing when already closed.</summary>
    void Close();

    /// <summary>Encodes the packet through the helper and queues it; false when it is refused or the channel is not connected.</summary>
    bool Send<T>(T packet) where T : Packet;
}
