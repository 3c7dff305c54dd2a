/*
 * Checks how NetworkChannelHelper turns packets into bytes and back, using memory streams and no
 * connection. A frame is a 4-byte header, id then body length as little-endian 16-bit numbers,
 * followed by a body that starts with its own 32-bit message length. Tests that decode a body by
 * its id call Initialize first, which registers the server packets; writing packets and reading
 * headers work without it. Ownership matters throughout: Serialize releases the packet it is given
 * and DeserializePacket releases the header, which the tests follow through ReferencePool counts.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;
using ZorvGF;

namespace ZorvGF.Tests.net;

public sealed class PacketCodecTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly NetworkChannelHelper _helper = new();

    /// <summary>
    /// Initialize subscribes to this component's events, so it has to exist before any test calls
    /// that method.
    /// </summary>
    public PacketCodecTests() => new SceneObject("Framework").AddComponent<EventComponent>();

    public void Dispose() => _host.Dispose();

    private IEnumerable<string> Warnings => _host.Captured.At(LogLevel.Warning);

    /// <summary>
    /// Takes the header from the pool, as its release by the helper is what some tests count.
    /// </summary>
    private SCPacketHeader Header(int id, int length)
    {
        var header = ReferencePool.Acquire<SCPacketHeader>();
        header.Id = id;
        header.PacketLength = length;
        return header;
    }

    [Fact]
    public void The_header_is_four_bytes() => Assert.Equal(4, _helper.PacketHeaderLength);

    /// <summary>
    /// A valid header needs a known direction, an id above zero and a length of zero or more. Id 1
    /// with length 0 passes, while id 0, length -1 or an undefined type each fail alone; 65535 is
    /// the largest value either 16-bit field can hold.
    /// </summary>
    [Theory]
    [InlineData(PacketType.ServerToClient, 1, 0, true)]
    [InlineData(PacketType.ClientToServer, 65535, 65535, true)]
    [InlineData(PacketType.ServerToClient, 0, 0, false)]
    [InlineData(PacketType.ServerToClient, 1, -1, false)]
    [InlineData(PacketType.Undefined, 1, 0, false)]
    public void Header_validity(PacketType type, int id, int length, bool valid)
    {
        PacketHeaderBase header = type switch
        {
            PacketType.ServerToClient => new SCPacketHeader(),
            PacketType.ClientToServer => new CSPacketHeader(),
            _ => new UndefinedHeader(),
        };
        header.Id = id;
        header.PacketLength = length;
        Assert.Equal(valid, header.IsValid);

        header.Clear();
        Assert.Equal((0, 0), (header.Id, header.PacketLength));
    }

    [Fact]
    public void A_heartbeat_is_sent_as_its_real_id_and_body_length_and_nothing_more()
    {
        using var destination = new MemoryStream();
        // This byte shows that Serialize appends at the current position and leaves earlier
        // content alone; it is the EE that opens the expected hex.
        destination.Write(new byte[] { 0xEE });

        Assert.True(_helper.Serialize(ReferencePool.Acquire<CSHeartBeat>(), destination));

        // Header: id 1, length 4; body: the empty message's 32-bit length prefix.
        Assert.Equal("EE0100040000000000", Convert.ToHexString(destination.ToArray()));
    }

    [Fact]
    public void A_packet_with_fields_is_framed_so_a_peer_can_read_it_back()
    {
        using var destination = new MemoryStream();
        Assert.True(_helper.Serialize(new CSEcho { Text = "hi", Number = 300 }, destination));
        // Written right behind the first packet, so a wrong length in the first header would make
        // the second unreadable.
        Assert.True(_helper.Serialize(new CSEcho { Text = "again" }, destination));

        destination.Position = 0;
        var peer = new NetworkChannelHelper();
        foreach (var expected in new[] { "hi", "again" })
        {
            var header = new byte[4];
            destination.ReadExactly(header);
            var id = BitConverter.ToUInt16(header, 0);
            var length = BitConverter.ToUInt16(header, 2);
            var body = new byte[length];
            destination.ReadExactly(body);

            Assert.Equal(CSEcho.PacketId, id);
            var echo = ProtoBuf.Serializer.DeserializeWithLengthPrefix<CSEcho>(new MemoryStream(body), ProtoBuf.PrefixStyle.Fixed32);
            Assert.Equal(expected, echo.Text);
        }

        // Nothing may remain after the last body.
        Assert.Equal(destination.Length, destination.Position);
    }

    [Fact]
    public void Serialize_refuses_packets_that_go_the_wrong_way_or_are_not_the_games()
    {
        using var destination = new MemoryStream();

        // A heartbeat from the server has the wrong direction, while ForeignPacket is not one of
        // the game's packet types at all. Each gets its own warning, and neither may leave a
        // partial header in the stream.
        Assert.False(_helper.Serialize(new SCHeartBeat(), destination));
        Assert.False(_helper.Serialize(new ForeignPacket(), destination));

        Assert.Equal(new[] { "Send packet invalid.", "Packet is invalid." }, Warnings);
        Assert.Equal(0, destination.Length);
    }

    [Fact]
    public void Serialize_releases_the_packet_to_the_pool()
    {
        var heartBeat = ReferencePool.Acquire<CSHeartBeat>();
        // Counted after Acquire, which may itself have taken an instance from the pool; otherwise
        // the expected difference of one would not hold.
        var before = ReferencePool.UnusedCount(typeof(CSHeartBeat));
        _helper.Serialize(heartBeat, Stream.Null);
        Assert.Equal(before + 1, ReferencePool.UnusedCount(typeof(CSHeartBeat)));
    }

    /// <summary>
    /// The rows are id 2 with length 4, id 65535 with length 0, and id 0 with length 65535. The
    /// last is still returned as a header, because reading does not judge validity;
    /// DeserializePacket does that later.
    /// </summary>
    [Theory]
    [InlineData("02000400")]
    [InlineData("FFFF0000")]
    [InlineData("0000FFFF")]
    public void Headers_read_id_then_length_little_endian(string hex)
    {
        var bytes = Convert.FromHexString(hex);
        var header = (SCPacketHeader)_helper.DeserializePacketHeader(new MemoryStream(bytes), out var custom)!;

        Assert.Null(custom);
        Assert.Equal(BitConverter.ToUInt16(bytes, 0), header.Id);
        Assert.Equal(BitConverter.ToUInt16(bytes, 2), header.PacketLength);
    }

    [Fact]
    public void A_short_header_is_not_valid()
    {
        // Only the id's two bytes are there. The helper must neither throw nor return null, but
        // hand back a header that reports itself invalid.
        var header = (SCPacketHeader)_helper.DeserializePacketHeader(new MemoryStream(new byte[] { 2, 0 }), out _)!;
        Assert.False(header.IsValid);
    }

    [Fact]
    public void A_valid_header_for_id_2_yields_a_server_heartbeat()
    {
        _helper.Initialize(new FakeChannel("c"));
        // Four zero bytes are a message length of 0, which is a complete empty heartbeat.
        var packet = _helper.DeserializePacket(Header(2, 4), new MemoryStream(new byte[4]), out var custom);

        Assert.IsType<SCHeartBeat>(packet);
        Assert.Null(custom);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Each row gives the header's id and length, the body and the start of the warning. A length
    /// of -1 can only be set by hand, since the 16-bit field on the wire has no sign.
    /// </summary>
    public static TheoryData<int, int, string, string> RefusedBodies => new()
    {
        { 3, 4, "00000000", "Can not deserialize packet for packet id '3'." },
        { 0, 4, "00000000", "Packet header is invalid." },
        { 2, -1, "", "Packet header is invalid." },
        // The message's own prefix says 9 bytes; the body has none.
        { 2, 4, "09000000", "Can not deserialize packet '2':" },
        // A message shorter than its body.
        { 2, 6, "00000000AAAA", "Can not deserialize packet '2':" },
        // A negative message length.
        { 2, 4, "FFFFFFFF", "Can not deserialize packet '2':" },
        // Three bytes cannot hold the prefix.
        { 2, 3, "000000", "Can not deserialize packet '2':" },
    };

    [Theory]
    [MemberData(nameof(RefusedBodies))]
    public void Bad_headers_and_bodies_give_a_warning_and_no_packet(int id, int length, string bodyHex, string warning)
    {
        _helper.Initialize(new FakeChannel("c"));
        var header = Header(id, length);
        // Counted once the header is out of the pool, so the final check shows that the helper
        // gives it back even when it refuses the packet.
        var headersBefore = ReferencePool.UnusedCount(typeof(SCPacketHeader));

        var packet = _helper.DeserializePacket(header, new MemoryStream(Convert.FromHexString(bodyHex)), out _);

        Assert.Null(packet);
        Assert.StartsWith(warning, Assert.Single(Warnings), StringComparison.Ordinal);
        Assert.Equal(headersBefore + 1, ReferencePool.UnusedCount(typeof(SCPacketHeader)));
    }

    [Fact]
    public void A_header_of_another_kind_is_refused_and_left_to_its_owner()
    {
        // The id is one the game knows, so it is the header's type that leads to the refusal.
        var packet = _helper.DeserializePacket(new CSPacketHeader { Id = 2 }, Stream.Null, out _);
        Assert.Null(packet);
        Assert.Equal(new[] { "Packet header is invalid." }, Warnings);
    }

    [Fact]
    public void Unknown_fields_of_a_pooled_packet_do_not_pile_up_across_decodes()
    {
        _helper.Initialize(new FakeChannel("c"));
        // Field 5, varint 1: not declared by the heartbeat, so kept as an extension.
        var body = Convert.FromHexString("020000002801");
        var first = (SCHeartBeat)_helper.DeserializePacket(Header(2, body.Length), new MemoryStream(body), out _)!;
        // The size includes the unknown field, 2 bytes for its key and value.
        var firstSize = ProtoBuf.Serializer.Measure(first).Length;
        // Returning the packet is what allows the second decode to reuse the same instance.
        ReferencePool.Release(first);

        var second = (SCHeartBeat)_helper.DeserializePacket(Header(2, body.Length), new MemoryStream(body), out _)!;
        // Without this reuse the size check would prove nothing. If the old extension survived the
        // release, the second packet would measure 4 bytes instead of 2.
        Assert.Same(first, second);
        Assert.Equal(firstSize, ProtoBuf.Serializer.Measure(second).Length);
    }

    [Fact]
    public void The_heartbeat_handler_logs_the_packet_id_and_rejects_other_packets()
    {
        var handler = new SCHeartBeatHandler();
        handler.Handle(this, new SCHeartBeat());

        Assert.Equal(2, handler.Id);
        Assert.True(_host.Captured.Contains(LogLevel.Info, "Receive packet '2'."));
        // The handler casts to its own packet type, so a wrongly routed packet fails loudly
        // instead of being logged as a heartbeat.
        Assert.Throws<InvalidCastException>(() => handler.Handle(this, new ForeignPacket()));
    }

    /// <summary>
    /// Gives the validity test a header whose direction is undefined, which neither the server nor
    /// the client header can provide.
    /// </summary>
    private sealed class UndefinedHeader : PacketHeaderBase
    {
        public override PacketType PacketType => PacketType.Undefined;
    }

    /// <summary>
    /// Derives straight from Packet and shares id 1 with the client heartbeat, so Serialize has to
    /// refuse it by type and not by id.
    /// </summary>
    private sealed class ForeignPacket : Packet
    {
        public override int Id => 1;

        public override void Clear()
        {
        }
    }
}

/// <summary>A client packet with fields, to see them framed and read back.</summary>
[ProtoBuf.ProtoContract]
public sealed class CSEcho : CSPacketBase
{
    /// <summary>
    /// Chosen apart from the heartbeat ids 1 and 2; the framing test compares it with the id read
    /// from the header.
    /// </summary>
    public const int PacketId = 77;

    [ProtoBuf.ProtoMember(1)]
    public string Text { get; set; } = string.Empty;

    [ProtoBuf.ProtoMember(2)]
    public int Number { get; set; }

    public override int Id => PacketId;

    /// <summary>
    /// Restores the initial values, with Text empty and not null, so a reused instance carries
    /// nothing over from its last use.
    /// </summary>
    public override void Clear()
    {
        Text = string.Empty;
        Number = 0;
    }
}
