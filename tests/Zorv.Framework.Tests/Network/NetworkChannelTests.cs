/*
 * Runs a TCP channel against a real loopback server and checks framing, heartbeats, closing and
 * error handling. xUnit builds a new instance for each test, so the constructor gives every test
 * its own host, server, recorder and channel named "main". The channel progresses only as the host
 * is stepped, so tests wait with StepUntil and then read the recorder, the handler or the log.
 * Most of them start with ConnectToServer.
 */
using System.Net;
using Zorv.Engine;
using Zorv.Framework;
using Zorv.Testing.Net;

namespace Zorv.Framework.Tests.Network;

public sealed class NetworkChannelTests : IDisposable
{
    private readonly NetTestHost _net = new();
    private readonly LoopbackServer _server = new();
    private readonly EventRecorder _events;
    private readonly RawPacketHelper _helper = new();
    /// <summary>
    /// Takes packets with id 7, which is why frames meant to arrive carry that id.
    /// </summary>
    private readonly RecordingHandler _handler = new(7);
    private readonly INetworkChannel _channel;

    public NetworkChannelTests()
    {
        _events = new EventRecorder(_net.Events);
        // Creation returns null for a name in use; on this new host "main" is free.
        _channel = _net.Network.CreateNetworkChannel("main", ServiceType.Tcp, _helper)!;
        _channel.RegisterHandler(_handler);
    }

    public void Dispose()
    {
        _net.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Accepting starts before connecting, and the host is stepped while the server waits so that
    /// the channel can progress. The final wait ends at the first recorded line of any kind, so it
    /// only proves a connection when nothing was recorded earlier; call it once per test.
    /// </summary>
    private void ConnectToServer(object? userData = null)
    {
        var accept = _server.AcceptAsync();
        _channel.Connect(IPAddress.Loopback, _server.Port, userData);
        _net.StepUntil(accept);
        Assert.True(_net.StepUntil(() => _events.Lines.Count > 0));
    }

    [Fact]
    public void Connecting_reports_the_connection_on_the_event_pool_with_the_user_data()
    {
        Assert.Same(_channel, _helper.Channel);
        ConnectToServer("token");

        Assert.Equal(new[] { "connected main token" }, _events.Lines);
        Assert.True(_channel.Connected);
        Assert.Equal(1, _helper.PrepareCount);
        // Each side's local address is the other side's remote one, so the two comparisons are
        // crossed.
        Assert.Equal(_server.Client.RemoteEndPoint, _channel.LocalEndPoint);
        Assert.Equal(_server.Client.LocalEndPoint, _channel.RemoteEndPoint);
    }

    [Fact]
    public void Sent_packets_reach_the_peer_framed_by_the_helper()
    {
        ConnectToServer();

        Assert.True(_channel.Send(new RawPacket { PacketId = 5, Data = new byte[] { 1, 2, 3 } }));
        Assert.True(_channel.Send(new RawPacket { PacketId = 6 }));

        // A frame is a 4-byte header plus its data: 4 + 3 for the first packet and 4 + 0 for the
        // second make 11 bytes.
        Assert.Equal(RawPacketHelper.Frame(5, 1, 2, 3).Concat(RawPacketHelper.Frame(6)), _server.ReadExactly(11));
        Assert.Equal(2, _channel.SentPacketCount);
    }

    [Fact]
    public void Packets_split_and_joined_by_the_stream_reach_their_handler_whole_and_in_order_on_the_main_thread()
    {
        ConnectToServer();
        // Three packets of 6, 4 and 5 bytes. The empty one in the middle checks that a packet
        // without a body is delivered and does not swallow the next header.
        var stream = RawPacketHelper.Frame(7, 10, 11).Concat(RawPacketHelper.Frame(7)).Concat(RawPacketHelper.Frame(7, 12)).ToArray();

        // One byte at a time, then all at once.
        foreach (var b in stream)
        {
            _server.Send(new[] { b });
            _net.Step();
        }

        _server.Send(stream);
        // Three packets sent in each of two passes make six.
        Assert.True(_net.StepUntil(() => _handler.Received.Count == 6));

        Assert.Equal(new[] { "0A0B", "", "0C", "0A0B", "", "0C" }, _handler.Received.Select(Convert.ToHexString));
        // The test thread steps the host, so handlers must have run on that same thread and not on
        // a socket thread.
        Assert.All(_handler.Threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
        Assert.Equal(6, _channel.ReceivedPacketCount);
    }

    [Fact]
    public void Heartbeats_go_out_at_the_interval_and_silent_intervals_count_as_misses()
    {
        // Set before connecting so that the short interval applies from the first heartbeat.
        _channel.HeartBeatInterval = 0.5f;
        ConnectToServer();

        // 30 frames at 1/60 s: one heartbeat, no miss yet.
        _net.Step(30);
        Assert.Equal(RawPacketHelper.Frame(RawPacketHelper.HeartBeatId), _server.ReadExactly(4));
        Assert.Equal(0, _channel.MissHeartBeatCount);

        // Sixty frames are one second, or two more intervals of 0.5 s. Nothing has come back since
        // the first heartbeat, so each of them adds a miss.
        _net.Step(60);
        Assert.Equal(2, _channel.MissHeartBeatCount);
        Assert.Equal(new[] { "connected main", "miss main 1", "miss main 2" }, _events.Lines);

        // Any packet from the peer answers the heartbeat.
        _server.Send(RawPacketHelper.Frame(7));
        Assert.True(_net.StepUntil(() => _handler.Received.Count == 1));
        // A received packet sets the count back to zero; it does not just lower it by one.
        Assert.Equal(0, _channel.MissHeartBeatCount);
    }

    [Fact]
    public void The_peer_closing_closes_the_channel()
    {
        ConnectToServer();
        _server.CloseClient();

        Assert.True(_net.StepUntil(() => _events.Has("closed main")));
        Assert.False(_channel.Connected);
        Assert.Null(_channel.Socket);
        // Sending on a closed channel returns false and logs a warning naming the packet id, so
        // callers have to check the result.
        Assert.False(_channel.Send(new RawPacket { PacketId = 1 }));
        Assert.Contains("Network channel 'main' is not connected, packet '1' is not sent.", _net.Log.At(LogLevel.Warning));
    }

    [Fact]
    public void A_refused_connection_is_an_error_event()
    {
        // Nobody listens on this port, so the attempt fails and is reported through the event
        // pool, not by an exception from Connect.
        _channel.Connect(IPAddress.Loopback, LoopbackServer.UnusedPort());

        Assert.True(_net.StepUntil(() => _events.Lines.Count > 0));
        Assert.Equal(new[] { "error main ConnectError" }, _events.Lines);
        Assert.False(_channel.Connected);
    }

    [Fact]
    public void Overlong_headers_and_undecodable_bodies_are_dropped_and_reading_goes_on()
    {
        // One below the 16-byte body sent first, so that packet is just over the limit.
        _channel.MaxPacketLength = 15;
        ConnectToServer();

        // Only the header is dropped, so the body's bytes are read as further headers. Sixteen
        // zero bytes divide evenly into 4-byte headers; a length that is not a multiple of 4 would
        // put the packets after it out of step.
        _server.Send(RawPacketHelper.Frame(7, new byte[16]));   // too long: its body is read as four empty headers
        _server.Send(RawPacketHelper.Frame(-1, 1));              // the helper reports custom error data
        _server.Send(RawPacketHelper.Frame(8, 1));               // nobody handles id 8
        _server.Send(RawPacketHelper.Frame(7, 42));
        // Waits for the content 42 and not for a count. It was sent last, so the three bad packets
        // have been dealt with by the time it arrives.
        Assert.True(_net.StepUntil(() => _handler.Received.Any(d => d.SequenceEqual(new byte[] { 42 }))));
        _net.Step(); // the event pool delivers on its next update

        Assert.True(_channel.Connected);
        Assert.Contains("Network channel 'main' drops a packet of length '16', longer than '15'.", _net.Log.At(LogLevel.Warning));
        Assert.Contains("Network channel 'main' has no handler for packet '8'.", _net.Log.At(LogLevel.Warning));
        Assert.Contains("custom main negative id", _events.Lines);
    }

    [Fact]
    public void Destroying_a_channel_closes_it_and_shuts_its_helper_down()
    {
        ConnectToServer();

        Assert.True(_net.Network.DestroyNetworkChannel("main"));
        // The close is reported through the event pool, so a frame must pass before the recorder
        // has it.
        _net.Step();

        Assert.Equal(1, _helper.ShutdownCount);
        Assert.Contains("closed main", _events.Lines);
        Assert.Null(_net.Network.GetNetworkChannel("main"));
        Assert.False(_net.Network.DestroyNetworkChannel("main"));
        // Comes back empty whether the peer sees the connection end or just silence for 200 ms; it
        // checks that destroying the channel sends no stray bytes.
        Assert.Empty(_server.ReadAvailable(TimeSpan.FromMilliseconds(200)));
    }

    [Fact]
    public void Channel_names_are_unique()
    {
        // A taken name gives null and a logged error, and the first channel stays registered, so
        // the count below is two.
        Assert.Null(_net.Network.CreateNetworkChannel("main", ServiceType.Tcp, new RawPacketHelper()));
        Assert.Contains("Already exist network channel 'main'.", _net.Log.At(LogLevel.Error));

        var other = _net.Network.CreateNetworkChannel("other", ServiceType.Tcp, new RawPacketHelper());
        Assert.Same(other, _net.Network.GetNetworkChannel("other"));
        Assert.Equal(2, _net.Network.NetworkChannelCount);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_channel_goes_on()
    {
        _channel.RegisterHandler(new ThrowingHandler());
        ConnectToServer();

        // The failing packet goes first, so once packet 7 has been handled the exception is known
        // to be behind it.
        _server.Send(RawPacketHelper.Frame(3));
        _server.Send(RawPacketHelper.Frame(7, 1));
        Assert.True(_net.StepUntil(() => _handler.Received.Count == 1));

        // Only the start of the message is checked, which leaves the wording after it open.
        Assert.Contains(_net.Log.At(LogLevel.Error), m => m.StartsWith("Network channel 'main' packet '3' handler failed", StringComparison.Ordinal));
        Assert.True(_channel.Connected);
    }

    private sealed class ThrowingHandler : IPacketHandler
    {
        public int Id => 3;

        public void Handle(object sender, Packet packet) => throw new InvalidOperationException("boom");
    }
}
