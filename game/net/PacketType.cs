namespace ZorvGF;

/// <summary>Which way a packet or header goes.</summary>
public enum PacketType : byte
{
    Undefined = 0,
    ClientToServer = 1,
    ServerToClient = 2,
}
