/*
 * Implements INetworkChannel in memory so that NetworkChannelHelper can be tested without a
 * connection. Tests set the addresses, socket and flags, pass the channel to the helper and then
 * read back the handlers, packets and closes.
 */
using System.Net;
using System.Net.Sockets;
using Zorv.Framework;

namespace ZorvGF.Tests.net;

/// <summary>A channel without a socket: it records what the helper asks of it.</summary>
internal sealed class FakeChannel : INetworkChannel
{
    public FakeChannel(string name) => Name = name;

    public string Name { get; }

    public ServiceType ServiceType => ServiceType.Tcp;

    public Socket? Socket { get; set; }

    public bool Connected { get; set; } = true;

    public EndPoint? LocalEndPoint { get; set; }

    public EndPoint? RemoteEndPoint { get; set; }

    public float HeartBeatInterval { get; set; }

    public int MissHeartBeatCount => 0;

    public int MaxPacketLength { get; set; } = int.MaxValue;

    public int SentPacketCount => Sent.Count;

    public int ReceivedPacketCount => 0;

    public List<IPacketHandler> Handlers { get; } = new();

    public List<Packet> Sent { get; } = new();

    public int CloseCount { get; private set; }

    public void RegisterHandler(IPacketHandler handler) => Handlers.Add(handler);

    /// <summary>
    /// Throws so that a test which tries to connect fails at once.
    /// </summary>
    public void Connect(IPAddress ipAddress, int port, object? userData = null) => throw new NotSupportedException();

    /// <summary>
    /// Only counts; Connected stays as it was, so repeated closes remain visible.
    /// </summary>
    public void Close() => CloseCount++;

    public bool Send<T>(T packet) where T : Packet
    {
        // The packet is neither serialized nor released, so a test can still inspect it.
        Sent.Add(packet);
        return true;
    }
}
