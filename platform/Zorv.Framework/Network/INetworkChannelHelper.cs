namespace Zorv.Framework;

/// <summary>
/// The game's side of a channel: how long a header is, how packets become bytes and back, and what
/// a heartbeat is. The channel calls it on the main thread only.
/// </summary>
public interface INetworkChannelHelper
{
    /// <summary>The fixed number of bytes read before each packet body.</summary>
    int PacketHeaderLength { get; }

    void Initialize(INetworkChannel networkChannel);

    void Shutdown();

    /// <summary>Called once the channel's socket exists, before it connects.</summary>
    void PrepareForConnecting();

    bool SendHeartBeat();

    /// <summary>Appends header and body of <paramref name="packet"/> to <paramref name="destination"/>; false refuses it.</summary>
    bool Serialize<T>(T packet, Stream destination) where T : Packet;

    /// <summary>Decodes a header from exactly <see cref="PacketHeaderLength"/> bytes.</summary>
    IPacketHeader? DeserializePacketHeader(Stream source, out object? customErrorData);

    /// <summary>Decodes a body of exactly the header's length; null drops it.</summary>
    Packet? DeserializePacket(IPacketHeader packetHeader, Stream source, out object? customErrorData);
}
