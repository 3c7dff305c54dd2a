namespace ZorvGF;

/// <summary>Header of an outgoing packet.</summary>
public sealed class CSPacketHeader : PacketHeaderBase
{
    public override PacketType PacketType => PacketType.ClientToServer;
}
