using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>Reads the values of binary data rows (little-endian, UTF-8 texts).</summary>
public static class BinaryReaderExtension
{
    /// <summary>An integer stored in 1 to 5 bytes, low 7 bits first, the top bit set while more follow.</summary>
    public static int Read7BitEncodedInt32(this BinaryReader binaryReader)
    {
        ArgumentNullException.ThrowIfNull(binaryReader);
        var value = 0;
        var shift = 0;
        byte b;
        do
        {
            if (shift >= 35) throw new FormatException("7 bit encoded int is invalid.");
            b = binaryReader.ReadByte();
            value |= (b & 0x7F) << shift;
            shift += 7;
        }
        while ((b & 0x80) != 0);

        return value;
    }

    /// <summary>A text stored as a 7-bit encoded byte length and that many UTF-8 bytes.</summary>
    public static string ReadUtf8String(this BinaryReader binaryReader)
    {
        var length = binaryReader.Read7BitEncodedInt32();
        if (length < 0) throw new FormatException("The length of a text is invalid.");
        // A damaged length would otherwise allocate up to 2 GB before the read comes up short.
        var stream = binaryReader.BaseStream;
        if (stream.CanSeek && length > stream.Length - stream.Position) throw new EndOfStreamException("A text runs past the end of the row.");
        var bytes = binaryReader.ReadBytes(length);
        if (bytes.Length < length) throw new EndOfStreamException("A text runs past the end of the row.");
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    public static Color32 ReadColor32(this BinaryReader binaryReader) =>
        new(binaryReader.ReadByte(), binaryReader.ReadByte(), binaryReader.ReadByte(), binaryReader.ReadByte());

    public static Color ReadColor(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    /// <summary>An opaque colour stored as its red, green and blue.</summary>
    public static Color ReadOpaqueColor(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), 1f);

    /// <summary>A date stored as its 64-bit tick count.</summary>
    public static DateTime ReadDateTime(this BinaryReader binaryReader) => new(binaryReader.ReadInt64());

    public static Quaternion ReadQuaternion(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    public static Rect ReadRect(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    public static Vector2 ReadVector2(this BinaryReader binaryReader) => new(binaryReader.ReadSingle(), binaryReader.ReadSingle());

    public static Vector3 ReadVector3(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    public static Vector4 ReadVector4(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());
}
