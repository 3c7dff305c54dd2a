namespace Zorv.Framework;

/// <summary>The decoded header in front of each incoming packet.</summary>
public interface IPacketHeader
{
    /// <summary>How many body bytes follow the header.</summary>
    int PacketLength { get; }
}
