/*
 * Fires network events by hand and checks how NetworkChannelHelper reacts: the Info lines it
 * writes and the Close calls it makes on its channel. The constructor adds the EventComponent
 * first and then initializes the helper, which subscribes to it, so a test only has to build an
 * event with Make and pass it to FireNow. The effects are checked straight after that call,
 * without stepping the host. FakeChannel counts closes and keeps handlers and sent packets, and
 * since xUnit creates a new instance for each test, those counts start at zero.
 */
using System.Net;
using System.Net.Sockets;
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;
using ZorvGF;

namespace ZorvGF.Tests.net;

public sealed class ChannelEventLogTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly EventComponent _events;
    private readonly NetworkChannelHelper _helper = new();
    private readonly FakeChannel _mine = new("game")
    {
        LocalEndPoint = new IPEndPoint(IPAddress.Loopback, 50000),
        RemoteEndPoint = new IPEndPoint(IPAddress.Loopback, 6000),
    };

    /// <summary>
    /// Never given to the helper, so events that carry it must leave no trace.
    /// </summary>
    private readonly FakeChannel _other = new("other");

    public ChannelEventLogTests()
    {
        _events = new SceneObject("Framework").AddComponent<EventComponent>();
        _helper.Initialize(_mine);
    }

    public void Dispose() => _host.Dispose();

    private List<string> Infos => _host.Captured.At(LogLevel.Info).ToList();

    /// <summary>
    /// Each row holds the event kind, the one Info line expected and the number of Close calls. The
    /// limit lies between one miss, which is only logged, and two, which also closes; five misses
    /// still close just once.
    /// </summary>
    public static TheoryData<string, string, int> Events => new()
    {
        { "connected", "Network channel 'game' connected, local address '127.0.0.1:50000', remote address '127.0.0.1:6000'.", 0 },
        { "closed", "Network channel 'game' closed.", 0 },
        { "miss1", "Network channel 'game' miss heart beat '1' times.", 0 },
        { "miss2", "Network channel 'game' miss heart beat '2' times.", 1 },
        { "miss5", "Network channel 'game' miss heart beat '5' times.", 1 },
        { "error", "Network channel 'game' error, error code is 'ReceiveError', error message is 'gone'.", 1 },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Channel_events_are_logged_and_misses_from_two_and_errors_close_the_channel(string kind, string line, int closes)
    {
        _events.FireNow(this, Make(kind, _mine));

        // Comparing the whole list also catches an extra line, not just a missing one.
        Assert.Equal(new[] { line }, Infos);
        Assert.Equal(closes, _mine.CloseCount);
    }

    [Fact]
    public void A_custom_error_is_neither_logged_nor_closes()
    {
        _events.FireNow(this, Make("custom", _mine));
        Assert.Empty(Infos);
        Assert.Equal(0, _mine.CloseCount);
    }

    [Theory]
    [InlineData("connected")]
    [InlineData("closed")]
    [InlineData("miss2")]
    [InlineData("error")]
    [InlineData("custom")]
    public void Events_of_another_channel_are_ignored(string kind)
    {
        _events.FireNow(this, Make(kind, _other));

        Assert.Empty(Infos);
        Assert.Equal(0, _mine.CloseCount);
        // The helper must not close the foreign channel either, though miss2 and error would close
        // its own.
        Assert.Equal(0, _other.CloseCount);
    }

    [Fact]
    public void Initialize_registers_the_server_packets_and_handlers_of_the_game()
    {
        var handler = Assert.Single(_mine.Handlers);
        Assert.IsType<SCHeartBeatHandler>(handler);
        // Five matches the event types that Make can build: connected, closed, missed heartbeat,
        // error and custom error.
        Assert.Equal(5, _events.EventHandlerCount);
        Assert.Empty(_host.Captured.At(LogLevel.Warning));
    }

    [Fact]
    public void After_shutdown_the_helper_hears_nothing()
    {
        _helper.Shutdown();
        // The repeated call checks that shutting down twice is harmless: no handlers are left and
        // no warning is logged.
        _helper.Shutdown();

        Assert.Equal(0, _events.EventHandlerCount);
        Assert.Empty(_host.Captured.At(LogLevel.Warning));
    }

    [Fact]
    public void A_heartbeat_is_a_pooled_client_heartbeat_handed_to_the_channel()
    {
        Assert.True(_helper.SendHeartBeat());
        Assert.IsType<CSHeartBeat>(Assert.Single(_mine.Sent));
    }

    [Fact]
    public void Preparing_to_connect_gives_the_socket_64_KiB_buffers()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Starting from small buffers makes sure that the sizes found later come from the helper
        // and not from a system default that is already large enough.
        socket.ReceiveBufferSize = 4096;
        socket.SendBufferSize = 4096;
        // Set after Initialize has run, so the helper has to read the socket from its channel at
        // the time of the call.
        _mine.Socket = socket;

        _helper.PrepareForConnecting();

        // The system may round the size up (Linux doubles it), never down.
        Assert.InRange(socket.ReceiveBufferSize, 65536, 2 * 65536);
        Assert.InRange(socket.SendBufferSize, 65536, 2 * 65536);
    }

    /// <summary>
    /// The error event also carries a SocketError, which the expected log line leaves out. An
    /// unknown kind throws, so a mistyped row fails instead of testing nothing.
    /// </summary>
    private static GameEventArgs Make(string kind, INetworkChannel channel) => kind switch
    {
        "connected" => NetworkConnectedEventArgs.Create(channel, null),
        "closed" => NetworkClosedEventArgs.Create(channel),
        "miss1" => NetworkMissHeartBeatEventArgs.Create(channel, 1),
        "miss2" => NetworkMissHeartBeatEventArgs.Create(channel, 2),
        "miss5" => NetworkMissHeartBeatEventArgs.Create(channel, 5),
        "error" => NetworkErrorEventArgs.Create(channel, NetworkErrorCode.ReceiveError, SocketError.ConnectionReset, "gone"),
        "custom" => NetworkCustomErrorEventArgs.Create(channel, "data"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
