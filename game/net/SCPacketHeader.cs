namespace ZorvGF;

/// <summary>Header of an incoming packet.</summary>
public sealed class SCPacketHeader : PacketHeaderBase
{
    public override PacketType PacketType => PacketType.ServerToClient;
}
