/*
 * Gives network channel tests a minimal wire format and objects that record what was asked of
 * them. The helper frames a RawPacket as a four-byte header and its raw body, and reads it back in
 * two steps: the header first, then exactly as many body bytes as the header states. Counters on
 * the helper and lists on the handler keep the calls, so a test can check them afterwards.
 */
using System.Buffers.Binary;
using Zorv.Framework;

namespace Zorv.Framework.Tests.Network;

/// <summary>A packet that carries its bytes as they are.</summary>
public sealed class RawPacket : Packet
{
    public int PacketId { get; set; }

    public byte[] Data { get; set; } = Array.Empty<byte>();

    public override int Id => PacketId;

    public override void Clear()
    {
        PacketId = 0;
        Data = Array.Empty<byte>();
    }
}

public sealed class RawHeader : IPacketHeader
{
    public int Id { get; init; }

    public int PacketLength { get; init; }
}

/// <summary>
/// The smallest helper: header = id (int16 LE) + length (uint16 LE), body = raw bytes; id 99 is the
/// heartbeat. It records what the channel asks of it.
/// </summary>
public sealed class RawPacketHelper : INetworkChannelHelper
{
    public const int HeartBeatId = 99;

    public INetworkChannel? Channel { get; private set; }

    public int ShutdownCount { get; private set; }

    public int PrepareCount { get; private set; }

    public int PacketHeaderLength => 4;

    public void Initialize(INetworkChannel networkChannel) => Channel = networkChannel;

    public void Shutdown()
    {
        ShutdownCount++;
        Channel = null;
    }

    public void PrepareForConnecting() => PrepareCount++;

    /// <summary>
    /// Needs Initialize to have run and Shutdown not yet, since Shutdown sets the channel back to
    /// null.
    /// </summary>
    public bool SendHeartBeat() => Channel!.Send(new RawPacket { PacketId = HeartBeatId });

    public bool Serialize<T>(T packet, Stream destination) where T : Packet
    {
        // Refuses other packet types before anything is written, so the destination stream stays
        // untouched.
        if (packet is not RawPacket raw) return false;
        destination.Write(Frame(raw.PacketId, raw.Data));
        return true;
    }

    public IPacketHeader? DeserializePacketHeader(Stream source, out object? customErrorData)
    {
        customErrorData = null;
        Span<byte> bytes = stackalloc byte[4];
        source.ReadExactly(bytes);
        // Bytes 63 00 02 00 give id 99 and length 2. The id is signed, so FF FF reads as -1.
        return new RawHeader { Id = BinaryPrimitives.ReadInt16LittleEndian(bytes), PacketLength = BinaryPrimitives.ReadUInt16LittleEndian(bytes[2..]) };
    }

    public Packet? DeserializePacket(IPacketHeader packetHeader, Stream source, out object? customErrorData)
    {
        var header = (RawHeader)packetHeader;
        customErrorData = header.Id < 0 ? "negative id" : null;
        // A negative id returns null with error data and leaves the body bytes unread in the
        // source.
        if (header.Id < 0) return null;
        var data = new byte[header.PacketLength];
        source.ReadExactly(data);
        return new RawPacket { PacketId = header.Id, Data = data };
    }

    /// <summary>
    /// Frame(99, 1, 2) gives 63 00 02 00 01 02. The header matches only while the id fits an int16
    /// and the body has at most 65535 bytes.
    /// </summary>
    public static byte[] Frame(int id, params byte[] body)
    {
        var bytes = new byte[4 + body.Length];
        BinaryPrimitives.WriteInt16LittleEndian(bytes, (short)id);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2), (ushort)body.Length);
        body.CopyTo(bytes, 4);
        return bytes;
    }
}

/// <summary>Keeps every packet of one id it is handed, with the thread it ran on.</summary>
public sealed class RecordingHandler : IPacketHandler
{
    public RecordingHandler(int id) => Id = id;

    public int Id { get; }

    public List<byte[]> Received { get; } = new();

    public List<int> Threads { get; } = new();

    public void Handle(object sender, Packet packet)
    {
        // Added together with the data, so the same index in both lists belongs to one packet.
        Threads.Add(Environment.CurrentManagedThreadId);
        Received.Add(((RawPacket)packet).Data);
    }
}
