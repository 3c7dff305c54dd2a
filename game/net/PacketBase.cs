using ProtoBuf;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// Base of the game's packets: a pooled network packet that is also an extensible protocol-buffers
/// message, so fields a newer peer sends are kept rather than lost.
/// </summary>
public abstract class PacketBase : Packet, IExtensible
{
    private IExtension? m_ExtensionObject;

    public abstract PacketType PacketType { get; }

    public IExtension GetExtensionObject(bool createIfMissing) =>
        Extensible.GetExtensionObject(ref m_ExtensionObject, createIfMissing);

    /// <summary>Drops unknown fields kept from an earlier decode, so a pooled packet does not grow with each reuse.</summary>
    internal void ResetExtensionObject() => m_ExtensionObject = null;
}
