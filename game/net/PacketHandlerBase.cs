using Zorv.Framework;

namespace ZorvGF;

/// <summary>Base of the game's packet handlers; the helper registers every direct subclass with its channel.</summary>
public abstract class PacketHandlerBase : IPacketHandler
{
    public abstract int Id { get; }

    public abstract void Handle(object sender, Packet packet);
}
