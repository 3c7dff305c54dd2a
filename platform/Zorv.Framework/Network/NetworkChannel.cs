/*
 * Drives one TCP connection through its life. Connect starts a task; Update watches it and, once
 * connected, reads, sends a due heartbeat and flushes what is queued. Send encodes a packet at the
 * end of _sendStream and tries to write at once; what the socket does not take waits for the next
 * flush. _socket is set while connecting or connected, and Connected only after the connect has
 * succeeded. Close and FailConnect clear the socket before they report, so code run by the event
 * may connect again.
 */
using System.Net;
using System.Net.Sockets;

namespace Zorv.Framework;

/// <summary>
/// A TCP channel. The socket is non-blocking and polled from <see cref="Update"/>, so connecting,
/// sending, receiving, packet handlers and every event happen on the main thread, inside the
/// network component's update; the only work off that thread is the pending connect.
/// </summary>
public sealed partial class NetworkChannel : INetworkChannel
{
    public const float DefaultHeartBeatInterval = 30f;
    public const int DefaultMaxPacketLength = 1024 * 1024;

    private readonly INetworkChannelHelper _helper;
    private readonly INetworkChannelEvents _events;
    private readonly Dictionary<int, IPacketHandler> _handlers = new();
    private readonly MemoryStream _sendStream = new(1024);
    /// <summary>
    /// Bytes before this offset have gone to the socket; those after it still wait. With 300 bytes
    /// queued and 200 taken it is 200, and PendingSendBytes is 100.
    /// </summary>
    private int _sendOffset;

    private Socket? _socket;
    private Task? _connectTask;
    private CancellationTokenSource? _connectCancel;
    private object? _connectUserData;

    private float _heartBeatElapsed;
    /// <summary>
    /// True from a sent heartbeat until the next packet is decoded.
    /// </summary>
    private bool _heartBeatAwaitingReply;
    private bool _shutDown;

    internal NetworkChannel(string name, ServiceType serviceType, INetworkChannelHelper helper, INetworkChannelEvents events)
    {
        Name = name;
        ServiceType = serviceType;
        _helper = helper;
        _events = events;
        _headerLength = helper.PacketHeaderLength;
        // A length of 0 would let Receive decode headers without reading, so its budget would not
        // fall and its loop could run on.
        if (_headerLength <= 0) throw new ArgumentException("The helper's packet header length must be positive.", nameof(helper));
        // BeginHeader does not grow the buffer, so it must hold a whole header from the start.
        _receiveBuffer = new byte[Math.Max(4096, _headerLength)];
        BeginHeader();
    }

    public string Name { get; }

    public ServiceType ServiceType { get; }

    public Socket? Socket => _socket;

    public bool Connected { get; private set; }

    public EndPoint? LocalEndPoint { get; private set; }

    public EndPoint? RemoteEndPoint { get; private set; }

    public float HeartBeatInterval { get; set; } = DefaultHeartBeatInterval;

    public int MissHeartBeatCount { get; private set; }

    public int MaxPacketLength { get; set; } = DefaultMaxPacketLength;

    /// <summary>
    /// Runs on across reconnects; FinishConnect does not reset it.
    /// </summary>
    public int SentPacketCount { get; private set; }

    public int ReceivedPacketCount { get; private set; }

    /// <summary>Bytes encoded but not yet taken by the socket.</summary>
    public int PendingSendBytes => (int)_sendStream.Length - _sendOffset;

    internal INetworkChannelHelper Helper => _helper;

    public void RegisterHandler(IPacketHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // The first handler of an id stays in place; a later one is not registered.
        if (!_handlers.TryAdd(handler.Id, handler))
            FrameworkLog.Warning("Network channel '{0}' already has a handler for packet '{1}'.", Name, handler.Id);
    }

    public void Connect(IPAddress ipAddress, int port, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(ipAddress);
        if (_shutDown)
        {
            FrameworkLog.Warning("Network channel '{0}' has been destroyed and can not connect.", Name);
            return;
        }

        // An earlier connection, or one still being made, ends first with its own closed event.
        if (_socket != null) Close();

        try
        {
            _socket = new Socket(ipAddress.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        }
        catch (SocketException e)
        {
            _events.OnError(this, NetworkErrorCode.AddressFamilyError, e.SocketErrorCode, e.Message);
            return;
        }

        _helper.PrepareForConnecting();
        _connectUserData = userData;
        _connectCancel = new CancellationTokenSource();
        try
        {
            _connectTask = _socket.ConnectAsync(new IPEndPoint(ipAddress, port), _connectCancel.Token).AsTask();
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            // A port such as 70000 ends here, since IPEndPoint throws an ArgumentException for it;
            // the error is then reported before Connect returns.
            FailConnect(e);
        }
    }

    public void Close()
    {
        if (_socket == null) return;
        var socket = _socket;
        // Cleared before the rest, so a Close called again from the closed event returns at once.
        _socket = null;
        Connected = false;
        // Closing while still connecting cancels the attempt, and the closed event is raised for
        // it too.
        if (_connectTask != null)
        {
            _connectCancel?.Cancel();
            ObserveQuietly(_connectTask);
            _connectTask = null;
        }

        _connectCancel?.Dispose();
        _connectCancel = null;
        _connectUserData = null;
        try
        {
            if (socket.Connected) socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
            // The peer may already be gone; closing goes on.
        }

        socket.Dispose();
        ResetReceive();
        _sendStream.SetLength(0);
        _sendOffset = 0;
        _events.OnClosed(this);
    }

    public bool Send<T>(T packet) where T : Packet
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (_socket == null || !Connected)
        {
            FrameworkLog.Warning("Network channel '{0}' is not connected, packet '{1}' is not sent.", Name, packet.Id);
            return false;
        }

        // Marks where this packet begins. If the helper writes 40 bytes after 300 queued ones and
        // then refuses or throws, the stream is cut back to 300 and the earlier packets stay
        // whole.
        var start = _sendStream.Length;
        _sendStream.Position = start;
        bool ok;
        try
        {
            ok = _helper.Serialize(packet, _sendStream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            FrameworkLog.Warning("Network channel '{0}' can not serialize packet '{1}': {2}", Name, packet.Id, e.Message);
            ok = false;
        }

        if (!ok)
        {
            _sendStream.SetLength(start);
            return false;
        }

        // A packet counts as sent once it is queued, even if the socket takes none of it now.
        SentPacketCount++;
        Flush();
        return true;
    }

    /// <summary>One frame of the channel: finish connecting, read, beat, write.</summary>
    internal void Update(float realElapseSeconds)
    {
        if (_socket == null) return;
        if (_connectTask != null)
        {
            if (!_connectTask.IsCompleted) return;
            FinishConnect();
            // The connect may have failed, or the connected event may have closed the channel; the
            // later checks cover the same for reading and the heartbeat.
            if (!Connected) return;
        }

        Receive();
        if (!Connected) return;
        HeartBeat(realElapseSeconds);
        if (!Connected) return;
        Flush();
    }

    /// <summary>Closes the channel and lets the helper go; the channel cannot be used again.</summary>
    internal void Shutdown()
    {
        if (_shutDown) return;
        Close();
        _shutDown = true;
        _helper.Shutdown();
        ReleasePendingHeader();
    }

    private void FinishConnect()
    {
        var task = _connectTask!;
        _connectTask = null;
        if (!task.IsCompletedSuccessfully)
        {
            // A cancelled task carries no exception, so it is reported as OperationAborted.
            FailConnect(task.Exception?.InnerException ?? new SocketException((int)SocketError.OperationAborted));
            return;
        }

        var socket = _socket!;
        // From here on a read or write that can not proceed returns WouldBlock instead of holding
        // up the main thread.
        socket.Blocking = false;
        LocalEndPoint = socket.LocalEndPoint;
        RemoteEndPoint = socket.RemoteEndPoint;
        Connected = true;
        MissHeartBeatCount = 0;
        _heartBeatElapsed = 0f;
        _heartBeatAwaitingReply = false;
        // Taken out before the event, so that a Connect made from it keeps its own user data.
        var userData = _connectUserData;
        _connectUserData = null;
        _connectCancel?.Dispose();
        _connectCancel = null;
        _events.OnConnected(this, userData);
    }

    private void FailConnect(Exception e)
    {
        // An exception other than SocketException gets the general code SocketError. No closed
        // event follows a failed connect.
        var code = e is SocketException se ? se.SocketErrorCode : SocketError.SocketError;
        _connectTask = null;
        var socket = _socket;
        _socket = null;
        _connectCancel?.Dispose();
        _connectCancel = null;
        _connectUserData = null;
        socket?.Dispose();
        _events.OnError(this, NetworkErrorCode.ConnectError, code, e.Message);
    }

    /// <summary>
    /// With an interval of 30, a beat goes out at 30 seconds. If no packet is decoded by 60, the
    /// miss count becomes 1 and a second beat goes out. When the helper returns false, the next
    /// interval counts no miss.
    /// </summary>
    private void HeartBeat(float realElapseSeconds)
    {
        if (HeartBeatInterval <= 0f) return;
        _heartBeatElapsed += realElapseSeconds;
        if (_heartBeatElapsed < HeartBeatInterval) return;
        _heartBeatElapsed = 0f;
        if (_heartBeatAwaitingReply)
        {
            MissHeartBeatCount++;
            _events.OnMissHeartBeat(this, MissHeartBeatCount);
        }

        _heartBeatAwaitingReply = _helper.SendHeartBeat();
    }

    private void Flush()
    {
        var socket = _socket;
        if (socket == null) return;
        var length = (int)_sendStream.Length;
        // The stream replaces its array when it grows, so the buffer is fetched on each flush;
        // GetBuffer makes no copy.
        var buffer = _sendStream.GetBuffer();
        while (_sendOffset < length)
        {
            var sent = socket.Send(buffer, _sendOffset, length - _sendOffset, SocketFlags.None, out var error);
            if (error == SocketError.WouldBlock) break;
            if (error != SocketError.Success)
            {
                _events.OnError(this, NetworkErrorCode.SendError, error, "Send failed: " + error);
                Close();
                return;
            }

            _sendOffset += sent;
        }

        // Space is reclaimed only when everything is sent, so the stream can grow while a backlog
        // lasts.
        if (_sendOffset >= length)
        {
            _sendStream.SetLength(0);
            _sendOffset = 0;
        }
    }

    /// <summary>
    /// Reading the exception marks it observed, so a late fault of an abandoned connect does not
    /// surface as an unobserved task exception.
    /// </summary>
    private static void ObserveQuietly(Task task) =>
        task.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
}
