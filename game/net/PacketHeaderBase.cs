using System.Buffers.Binary;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// The 4-byte header in front of every packet body on the wire:
/// bytes 0-1 the packet id, bytes 2-3 the body length in bytes, each an unsigned 16-bit
/// little-endian integer. So ids run from 1 to 65535 and a body holds at most 65535 bytes.
/// </summary>
public abstract class PacketHeaderBase : IPacketHeader, IReference
{
    public const int HeaderLength = 4;
    public const int MaxId = ushort.MaxValue;
    public const int MaxPacketLength = ushort.MaxValue;

    public int Id { get; set; }

    public virtual int PacketLength { get; set; }

    public abstract PacketType PacketType { get; }

    public bool IsValid => PacketType != PacketType.Undefined && Id > 0 && PacketLength >= 0;

    public virtual void Clear()
    {
        Id = 0;
        PacketLength = 0;
    }

    /// <summary>Writes the header's 4 bytes; false when id or length do not fit.</summary>
    internal bool TryWrite(Span<byte> destination)
    {
        if (Id < 0 || Id > MaxId || PacketLength < 0 || PacketLength > MaxPacketLength) return false;
        BinaryPrimitives.WriteUInt16LittleEndian(destination, (ushort)Id);
        BinaryPrimitives.WriteUInt16LittleEndian(destination[2..], (ushort)PacketLength);
        return true;
    }

    internal void Read(ReadOnlySpan<byte> source)
    {
        Id = BinaryPrimitives.ReadUInt16LittleEndian(source);
        PacketLength = BinaryPrimitives.ReadUInt16LittleEndian(source[2..]);
    }
}
