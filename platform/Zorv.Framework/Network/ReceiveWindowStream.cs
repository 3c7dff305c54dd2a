/*
 * Serves reads straight from a borrowed array: Reset points the stream at it and rewinds, then
 * Read, ReadByte and Seek move one shared position. Bytes overwritten in the array before they are
 * read show up in later reads.
 */
namespace Zorv.Framework;

/// <summary>
/// A read-only view of the first bytes of a receive buffer, reused for every header and body so
/// decoding allocates nothing. (A MemoryStream would zero the bytes it grows over.)
/// </summary>
internal sealed class ReceiveWindowStream : Stream
{
    private byte[] _buffer = Array.Empty<byte>();
    private int _length;
    private int _position;

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => false;

    public override long Length => _length;

    public override long Position
    {
        get => _position;
        // Out-of-range values are clamped, not refused: with a length of 10, setting 25 gives 10
        // and -3 gives 0. Clamping first also keeps the cast to int from overflowing.
        set => _position = (int)Math.Clamp(value, 0, _length);
    }

    public void Reset(byte[] buffer, int length)
    {
        _buffer = buffer;
        _length = length;
        _position = 0;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var n = Math.Min(buffer.Length, _length - _position);
        // Zero marks the end of the window, even when the array itself holds more bytes.
        if (n <= 0) return 0;
        _buffer.AsSpan(_position, n).CopyTo(buffer);
        _position += n;
        return n;
    }

    public override int ReadByte() => _position < _length ? _buffer[_position++] : -1;

    public override long Seek(long offset, SeekOrigin origin)
    {
        // From the end, offsets are negative: length 10 and offset -4 give 6.
        Position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => _position + offset,
            _ => _length + offset,
        };
        return _position;
    }

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
