/*
 * Runs NetworkChannelHelper on a real TCP channel against a loopback server and checks the traffic
 * in both directions. The constructor creates the channel, Connect joins it to the server, and
 * stepping the NetTestHost then lets the results show up as log lines, packet counts and
 * connection state. Because socket work takes real time, tests wait with StepUntil for a visible
 * result before they assert. Tests that need heartbeats set the interval before they connect.
 */
using System.Buffers.Binary;
using System.Net;
using ProtoBuf;
using Zorv.Engine;
using Zorv.Framework;
using Zorv.Testing.Net;
using ZorvGF;

namespace ZorvGF.Tests.net;

/// <summary>The game's helper on a real channel, against a loopback peer that speaks the same framing.</summary>
public sealed class HeartBeatLoopbackTests : IDisposable
{
    /// <summary>
    /// A complete frame, little-endian: 0200 is id 2, 0400 a body of 4 bytes, and the four zero
    /// bytes are the length prefix of an empty message.
    /// </summary>
    private static readonly byte[] ServerHeartBeat = Convert.FromHexString("0200040000000000");

    private readonly NetTestHost _net = new();
    private readonly LoopbackServer _server = new();
    private readonly INetworkChannel _channel;

    public HeartBeatLoopbackTests()
    {
        _channel = _net.Network.CreateNetworkChannel("game", ServiceType.Tcp, new NetworkChannelHelper())!;
        // Zero keeps the channel from sending heartbeats and counting misses, so a test that never
        // answers is not cut off halfway.
        _channel.HeartBeatInterval = 0f;
    }

    public void Dispose()
    {
        _net.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Reads the log again on each use, so a StepUntil condition sees lines added since its last
    /// check.
    /// </summary>
    private IEnumerable<string> Infos => _net.Log.At(LogLevel.Info);

    private IEnumerable<string> Warnings => _net.Log.At(LogLevel.Warning);

    /// <summary>
    /// Starts accepting before the client connects, then steps until both sides are done. Waiting
    /// for the log line, and not just for the socket, makes sure the connected event has already
    /// passed through the helper.
    /// </summary>
    private void Connect()
    {
        var accept = _server.AcceptAsync();
        _channel.Connect(IPAddress.Loopback, _server.Port);
        _net.StepUntil(accept);
        Assert.True(_net.StepUntil(() => Infos.Any(l => l.StartsWith("Network channel 'game' connected", StringComparison.Ordinal))));
    }

    [Fact]
    public void Connecting_logs_both_addresses()
    {
        Connect();

        // The two ends see the addresses the other way round: the server's remote end point is the
        // client's local one.
        Assert.Contains($"Network channel 'game' connected, local address '{_server.Client.RemoteEndPoint}', remote address '{_server.Client.LocalEndPoint}'.", Infos);
    }

    [Fact]
    public void Client_heartbeats_reach_the_server_and_decode()
    {
        _channel.HeartBeatInterval = 0.25f;
        Connect();
        _net.Step(15);
        _server.Send(ServerHeartBeat); // answer, so no beat counts as missed
        _net.Step(15);

        for (var beat = 0; beat < 2; beat++)
        {
            // The header's first two bytes hold the id, 1 for a client heartbeat, and the next two
            // say how many body bytes to read. A wrong length would also throw off the second
            // beat's header.
            var header = _server.ReadExactly(4);
            Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(header));
            var body = _server.ReadExactly(BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(2)));
            Assert.IsType<CSHeartBeat>(Serializer.DeserializeWithLengthPrefix<CSHeartBeat>(new MemoryStream(body), PrefixStyle.Fixed32));
        }

        Assert.True(_channel.Connected);
    }

    [Fact]
    public void A_server_heartbeat_reaches_its_handler_on_the_main_thread()
    {
        Connect();
        _server.Send(ServerHeartBeat);

        Assert.True(_net.StepUntil(() => Infos.Contains("Receive packet '2'.")));
        Assert.Equal(1, _channel.ReceivedPacketCount);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Two_missed_heartbeats_close_the_channel()
    {
        // The server never answers here, so misses add up until the second one closes the channel.
        // Each beat is 8 bytes, a 4-byte header and a 4-byte prefix, so three beats make the 24
        // bytes read at the end.
        _channel.HeartBeatInterval = 0.25f;
        Connect();

        Assert.True(_net.StepUntil(() => !_channel.Connected));
        // One more step gives events still waiting after the close a chance to reach the log.
        _net.Step();

        var lines = Infos.Where(l => l.Contains("miss heart beat", StringComparison.Ordinal) || l.EndsWith("closed.", StringComparison.Ordinal));
        Assert.Equal(new[]
        {
            "Network channel 'game' miss heart beat '1' times.",
            "Network channel 'game' miss heart beat '2' times.",
            "Network channel 'game' closed.",
        }, lines);
        // The peer sees the three heartbeats, then the end of the stream.
        Assert.Equal(24, _server.ReadAvailable(TimeSpan.FromMilliseconds(300)).Length);
    }

    /// <summary>
    /// The hex is split into header, message length and remaining bytes. In the last row the
    /// lengths agree, 6 = 4 + 2, but FFFF is an unfinished varint, so the failure comes from
    /// decoding and only the start of the warning is compared.
    /// </summary>
    public static TheoryData<string, string> BadFrames => new()
    {
        { "0300040000000000", "Can not deserialize packet for packet id '3'." },
        { "00000400" + "00000000", "Packet header is invalid." },
        { "02000400" + "09000000", "Can not deserialize packet '2': the message length '9' does not match the 0 bytes after it." },
        { "02000300" + "000000", "Can not deserialize packet '2': a body of 3 bytes is too short for its message length." },
        { "02000600" + "02000000" + "FFFF", "Can not deserialize packet '2':" },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void A_bad_frame_gives_its_warning_and_the_next_packet_still_arrives(string frameHex, string warning)
    {
        Connect();
        _server.Send(Convert.FromHexString(frameHex));
        _server.Send(ServerHeartBeat);

        // The good packet was sent last, so its arrival shows that the bad frame's body was
        // consumed in full and the stream is still aligned.
        Assert.True(_net.StepUntil(() => Infos.Contains("Receive packet '2'.")));
        Assert.StartsWith(warning, Assert.Single(Warnings), StringComparison.Ordinal);
        Assert.True(_channel.Connected);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_and_truncated_bytes_give_warnings_and_no_crash(int seed)
    {
        Connect();
        // A fixed seed makes each run send the same bytes, so a failure can be repeated.
        var random = new Random(seed);
        var garbage = new byte[4096];
        random.NextBytes(garbage);
        // Small ids and lengths, so the stream is read as many bad packets rather than one long wait.
        for (var i = 0; i < garbage.Length; i += 4)
        {
            // For a header that starts on a multiple of four this limits the id to 0-511 and, with
            // the next line, the length to 0-255. The bytes 37 A3 90 5C become 37 01 90 00: id
            // 311, length 144.
            garbage[i + 1] = (byte)(garbage[i + 1] & 0x01);
            garbage[i + 3] = 0;
        }

        _server.Send(garbage);
        // Five of the eight bytes are the whole header and one byte of the body, so this frame can
        // never be completed.
        _server.Send(ServerHeartBeat.AsSpan(0, 5).ToArray()); // cut off
        // The reading thread may be slow to start on a busy machine: wait for the first warning, then
        // give the rest of the bytes a moment.
        Assert.True(_net.StepUntil(() => Warnings.Any()), "the garbage gave no warning");
        // The condition is never true, so this steps for the full 300 ms; the result is ignored on
        // purpose.
        _net.StepUntil(() => false, TimeSpan.FromMilliseconds(300));

        Assert.True(_channel.Connected);
        Assert.All(Warnings, w => Assert.True(
            w.StartsWith("Can not deserialize packet", StringComparison.Ordinal) || w == "Packet header is invalid.", w));
        Assert.Empty(_net.Log.At(LogLevel.Error));

        // Ending the stream in the middle of a packet must lead to an ordinary close.
        _server.CloseClient();
        Assert.True(_net.StepUntil(() => Infos.Contains("Network channel 'game' closed.")));
    }

    [Fact]
    public void Events_of_another_channel_are_ignored()
    {
        // Both channels share one host and so one stream of events, but only this one connects.
        // Its beats go unanswered, so it closes by itself after two misses.
        var other = _net.Network.CreateNetworkChannel("other", ServiceType.Tcp, new NetworkChannelHelper())!;
        other.HeartBeatInterval = 0.25f;
        var accept = _server.AcceptAsync();
        other.Connect(IPAddress.Loopback, _server.Port);
        _net.StepUntil(accept);

        Assert.True(_net.StepUntil(() => !other.Connected && Infos.Contains("Network channel 'other' closed.")));

        // Each helper logged its own channel's events once, and the quiet channel was never touched.
        Assert.Single(Infos, l => l.StartsWith("Network channel 'other' connected", StringComparison.Ordinal));
        Assert.Single(Infos, l => l == "Network channel 'other' miss heart beat '2' times.");
        Assert.DoesNotContain(Infos, l => l.Contains("'game'", StringComparison.Ordinal));
        Assert.Null(_channel.Socket);
    }
}
