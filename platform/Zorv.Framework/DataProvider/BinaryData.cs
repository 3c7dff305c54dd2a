namespace Zorv.Framework;

/// <summary>The 7-bit encoded integers that frame records of binary data assets.</summary>
public static class BinaryData
{
    /// <summary>Reads a 7-bit encoded non-negative length at <paramref name="position"/>; false when it is malformed or runs past the end.</summary>
    public static bool TryRead7BitEncodedInt32(ReadOnlySpan<byte> bytes, ref int position, out int value)
    {
        value = 0;
        uint result = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (position >= bytes.Length) return false;
            var b = bytes[position++];
            if (shift == 28 && b > 0x0F) return false;
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                value = (int)result;
                return true;
            }
        }

        return false;
    }

    public static void Write7BitEncodedInt32(Stream stream, int value)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var v = (uint)value;
        while (v >= 0x80)
        {
            stream.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }

        stream.WriteByte((byte)v);
    }
}
