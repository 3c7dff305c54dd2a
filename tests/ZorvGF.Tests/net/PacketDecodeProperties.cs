/*
 * Feeds damaged and well-formed packets to NetworkChannelHelper and checks that bad input ends in
 * a null packet and a warning, not an exception. A packet here is a four-byte header,
 * little-endian id then body length, and a body made of a four-byte message length and the
 * message. The tests decode the header first and pass the result to DeserializePacket with the
 * body. One host, helper and channel serve every case of a test, so warnings are compared with a
 * count taken beforehand, and a run of invalid headers lasts until NewStream or a good packet ends
 * it.
 */
using System.Buffers.Binary;
using CsCheck;
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;
using Zorv.Testing;
using ZorvGF;

namespace ZorvGF.Tests.net;

[Trait("Category", "Fuzz")]
public sealed class PacketDecodeProperties : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly NetworkChannelHelper _helper = new();
    private readonly FakeChannel _channel = new("fuzz");

    /// <summary>A body that can only be read front to back, as from a pipe.</summary>
    private sealed class ForwardOnlyStream(byte[] bytes) : MemoryStream(bytes, false)
    {
        /// <summary>
        /// Just the flag changes: Length and Seek of MemoryStream would still work, so the tests
        /// rely on the decoder asking CanSeek before it uses either.
        /// </summary>
        public override bool CanSeek => false;
    }

    public PacketDecodeProperties()
    {
        new SceneObject("Framework").AddComponent<EventComponent>();
        _helper.Initialize(_channel);
    }

    /// <summary>Each case is a stream of its own: invalid headers in a row are reported once per stream.</summary>
    private void NewStream()
    {
        _helper.Shutdown();
        _helper.Initialize(_channel);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Random_headers_and_bodies_decode_to_nothing_or_a_heartbeat_without_throwing()
    {
        // Ids near the registered one and bodies near the right shape, so every branch is reached.
        var id = Gen.OneOf(Gen.Const((ushort)2), Gen.UShort[0, 4], Gen.UShort);
        // A random array seldom begins with its own length, so the second generator builds bodies
        // that do, 4 to 16 bytes long, to get past the length check often enough.
        var body = Gen.OneOf(
            Gen.Byte.Array[0, 40],
            Gen.Byte.Array[0, 12].Select(tail => Prefixed(tail)));

        FuzzCheck.Run(Gen.Select(id, body, Gen.Bool), c =>
        {
            var (packetId, bytes, honestLength) = c;
            var header = new byte[4];
            BinaryPrimitives.WriteUInt16LittleEndian(header, packetId);
            // A dishonest header claims three bytes more than the body has, such as 7 for a body
            // of 4. The MemoryStream can seek, so the mismatch can be seen before the message is
            // decoded.
            BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), (ushort)(honestLength ? bytes.Length : bytes.Length + 3));
            NewStream();
            var warningsBefore = _host.Runtime.Log.WarningCount;

            var decodedHeader = _helper.DeserializePacketHeader(new MemoryStream(header), out var headerError)!;
            var packet = _helper.DeserializePacket(decodedHeader, new MemoryStream(bytes), out var bodyError);

            // Refusal shows as a null packet plus exactly one warning, so both error values must
            // stay null even for an unknown id or a wrong length.
            Assert.Null(headerError);
            Assert.Null(bodyError);
            if (packet == null) Assert.Equal(warningsBefore + 1, _host.Runtime.Log.WarningCount);
            else Assert.IsType<SCHeartBeat>(packet);
            if (packet != null) ReferencePool.Release(packet);
            return packet != null;
        }, seed: 9000, iter: 3000);

        // The captured log spans all 3000 cases, so one look at the end covers them.
        Assert.Empty(_host.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void A_header_cut_short_is_refused_with_one_warning()
    {
        // At most three header bytes are drawn, one short of a whole header, so no case may decode
        // and the callback returns false throughout.
        FuzzCheck.Run(Gen.Select(Gen.Byte.Array[0, 3], Gen.Byte.Array[0, 12]), c =>
        {
            var (headerBytes, body) = c;
            NewStream();
            var warningsBefore = _host.Runtime.Log.WarningCount;

            var header = _helper.DeserializePacketHeader(new MemoryStream(headerBytes), out var headerError)!;
            var packet = _helper.DeserializePacket(header, new MemoryStream(body), out var bodyError);

            Assert.Null(packet);
            // The coalesced value is null only when both errors are null, so this one assertion
            // covers the two calls.
            Assert.Null(headerError ?? bodyError);
            Assert.Equal(warningsBefore + 1, _host.Runtime.Log.WarningCount);
            Assert.Equal("Packet header is invalid.", _host.Captured.At(LogLevel.Warning).Last());
            return false;
        }, seed: 9001, iter: 200);
    }

    [Fact]
    public void Bodies_read_from_a_stream_that_cannot_seek_decode_to_a_heartbeat_or_one_warning()
    {
        // Without seeking the length check is skipped, and the message decoder meets the damage itself.
        var body = Gen.OneOf(
            Gen.Byte.Array[0, 40],
            Gen.Byte.Array[0, 12].Select(Prefixed),
            Gen.Select(Gen.Int, Gen.Byte.Array[0, 12]).Select((length, tail) => (byte[])[.. BitConverter.GetBytes(length), .. tail]));
        // Every header carries id 2 and the true body length, which leaves the body as the one
        // thing that can be refused. No invalid header occurs, so the cases can share a stream
        // without NewStream.
        FuzzCheck.Run(body, bytes =>
        {
            var header = new byte[4];
            BinaryPrimitives.WriteUInt16LittleEndian(header, 2);
            BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), (ushort)bytes.Length);
            var warningsBefore = _host.Runtime.Log.WarningCount;

            var decodedHeader = _helper.DeserializePacketHeader(new MemoryStream(header), out _)!;
            var packet = _helper.DeserializePacket(decodedHeader, new ForwardOnlyStream(bytes), out var bodyError);

            Assert.Null(bodyError);
            if (packet == null) Assert.Equal(warningsBefore + 1, _host.Runtime.Log.WarningCount);
            else Assert.IsType<SCHeartBeat>(packet);
            if (packet != null) ReferencePool.Release(packet);
            return packet != null;
        }, seed: 9002, iter: 1000);

        Assert.Empty(_host.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void A_length_prefix_far_beyond_the_body_is_refused_before_anything_is_allocated_for_it()
    {
        // 14 bytes of body whose message claims 256 MB, read from a stream that cannot seek.
        var bytes = new byte[14];
        // The product is 268435456, which still fits an int. Of the 14 bytes, 4 are this prefix,
        // which leaves the 10 that the expected warning names.
        BinaryPrimitives.WriteInt32LittleEndian(bytes, 256 * 1024 * 1024);
        var header = new byte[4];
        BinaryPrimitives.WriteUInt16LittleEndian(header, 2);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), (ushort)bytes.Length);
        var decodedHeader = _helper.DeserializePacketHeader(new MemoryStream(header), out _)!;
        // Taken after the header is decoded, so that just the body's decoding is measured, and per
        // thread, so that work on other threads does not count.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var packet = _helper.DeserializePacket(decodedHeader, new ForwardOnlyStream(bytes), out _);

        Assert.Null(packet);
        // One megabyte leaves room for the warning text and other small objects, while a buffer of
        // the claimed 256 MB would go far past it.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024 * 1024);
        Assert.Contains("the message length '268435456' does not match the 10 bytes after it", _host.Captured.At(LogLevel.Warning).Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_stream_of_zero_bytes_is_one_warning_however_long()
    {
        var zeros = new MemoryStream(new byte[4096]);
        var warningsBefore = _host.Runtime.Log.WarningCount;

        // 4096 zero bytes make exactly 1024 headers of four bytes, each read moving the shared
        // stream on by one header. NewStream must not be called here, as it would split the run
        // being counted.
        for (var i = 0; i < 1024; i++)
        {
            var header = _helper.DeserializePacketHeader(zeros, out _)!;
            Assert.Null(_helper.DeserializePacket(header, Stream.Null, out _));
        }

        Assert.Equal(warningsBefore + 1, _host.Runtime.Log.WarningCount);
        Assert.Equal("Packet header is invalid.", _host.Captured.At(LogLevel.Warning).Last());

        // A good packet after them ends the run and says how many were skipped.
        var good = _helper.DeserializePacketHeader(new MemoryStream(Convert.FromHexString("02000400")), out _)!;
        // The header bytes 02 00 04 00 mean id 2 and length 4. The four zero body bytes are a
        // message length of 0 with nothing after it, which is a valid empty heartbeat.
        var heartBeat = _helper.DeserializePacket(good, new MemoryStream(Convert.FromHexString("00000000")), out _);
        Assert.IsType<SCHeartBeat>(heartBeat);
        ReferencePool.Release(heartBeat!);
        Assert.Contains("1024 invalid packet headers in a row", _host.Captured.At(LogLevel.Info).Last(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The length counts the message without its own four bytes: { 9, 8 } becomes 02 00 00 00 09
    /// 08, and an empty message becomes four zero bytes.
    /// </summary>
    private static byte[] Prefixed(byte[] message)
    {
        var bytes = new byte[4 + message.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, message.Length);
        message.CopyTo(bytes, 4);
        return bytes;
    }
}
