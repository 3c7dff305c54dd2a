namespace ZorvGF;

/// <summary>Base of packets the server sends.</summary>
public abstract class SCPacketBase : PacketBase
{
    public override PacketType PacketType => PacketType.ServerToClient;
}
