/*
 * Turns outgoing packets into header-plus-body bytes and incoming bytes back into pooled packet
 * objects for one network channel. Initialize must come first: it stores the channel, maps server
 * packet ids to types, registers the handlers and subscribes to connection events, and Shutdown
 * undoes the subscriptions. Sending goes through Serialize alone, while receiving takes two steps,
 * DeserializePacketHeader and then DeserializePacket with the header that the first one returned.
 * The streams and the copy buffer are instance fields reused without locking, so two Serialize
 * calls, or two body reads, must not overlap.
 */
using System.Buffers.Binary;
using ProtoBuf;
using ProtoBuf.Meta;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// The game's helper for a network channel. On the wire every packet is a 4-byte header (see
/// <see cref="PacketHeaderBase"/>: id, then body length, each uint16 little-endian) followed by
/// the body: the protocol-buffers message preceded by its length as a 32-bit little-endian
/// integer. The header always carries the packet's real id and body length, and only the
/// packet's own bytes are written, so a peer can read packets back to back.
/// </summary>
public sealed class NetworkChannelHelper : INetworkChannelHelper
{
    /// <summary>
    /// Filled by RegisterPacketClasses from the packet id to the concrete type, which
    /// DeserializePacket then acquires from the pool.
    /// </summary>
    private readonly Dictionary<int, Type> m_ServerToClientPacketTypes = new();
    /// <summary>
    /// Holds one whole outgoing packet, header included, until its length is known; it grows when a
    /// packet needs more than 8192 bytes.
    /// </summary>
    private readonly MemoryStream m_CachedStream = new(8192);
    /// <summary>
    /// Takes the body only when the source stream cannot seek; TryCopyBody empties it before each
    /// use.
    /// </summary>
    private readonly MemoryStream m_ReceivedBody = new(1024);
    private readonly byte[] m_CopyBuffer = new byte[4096];
    private INetworkChannel? m_NetworkChannel;

    // Invalid headers in a row: a stream of garbage (zeros, say) is reported once, not every 4 bytes.
    private int m_InvalidHeaders;

    /// <summary>
    /// The delegates are kept in fields so that subscribing, checking and unsubscribing all use the
    /// same instances.
    /// </summary>
    private readonly EventHandler<GameEventArgs> _onConnected;
    private readonly EventHandler<GameEventArgs> _onClosed;
    private readonly EventHandler<GameEventArgs> _onMissHeartBeat;
    private readonly EventHandler<GameEventArgs> _onError;
    private readonly EventHandler<GameEventArgs> _onCustomError;

    public NetworkChannelHelper()
    {
        _onConnected = OnNetworkConnected;
        _onClosed = OnNetworkClosed;
        _onMissHeartBeat = OnNetworkMissHeartBeat;
        _onError = OnNetworkError;
        _onCustomError = OnNetworkCustomError;
    }

    public int PacketHeaderLength => PacketHeaderBase.HeaderLength;

    public void Initialize(INetworkChannel networkChannel)
    {
        m_NetworkChannel = networkChannel;
        m_InvalidHeaders = 0;
        RegisterPacketClasses(networkChannel);

        // Packet types and handlers are registered by now, so a missing event pool does not stop
        // packets from being decoded.
        var events = EventPool;
        if (events == null)
        {
            FrameworkLog.Warning("Network channel '{0}' has no event pool; its connection events go unlogged.", networkChannel.Name);
            return;
        }

        events.Subscribe(NetworkConnectedEventArgs.EventId, _onConnected);
        events.Subscribe(NetworkClosedEventArgs.EventId, _onClosed);
        events.Subscribe(NetworkMissHeartBeatEventArgs.EventId, _onMissHeartBeat);
        events.Subscribe(NetworkErrorEventArgs.EventId, _onError);
        events.Subscribe(NetworkCustomErrorEventArgs.EventId, _onCustomError);
    }

    public void Shutdown()
    {
        var events = EventPool;
        // The connected handler stands for all five, because Initialize subscribes them together.
        // The check skips the removal when Initialize found no pool or when Shutdown has already
        // run.
        if (events != null && events.Check(NetworkConnectedEventArgs.EventId, _onConnected))
        {
            events.Unsubscribe(NetworkConnectedEventArgs.EventId, _onConnected);
            events.Unsubscribe(NetworkClosedEventArgs.EventId, _onClosed);
            events.Unsubscribe(NetworkMissHeartBeatEventArgs.EventId, _onMissHeartBeat);
            events.Unsubscribe(NetworkErrorEventArgs.EventId, _onError);
            events.Unsubscribe(NetworkCustomErrorEventArgs.EventId, _onCustomError);
        }

        // From here IsMine rejects all channels, and SendHeartBeat and PrepareForConnecting do
        // nothing.
        m_NetworkChannel = null;
    }

    public void PrepareForConnecting()
    {
        // The channel or its socket may be absent, in which case the buffer sizes are left alone.
        var socket = m_NetworkChannel?.Socket;
        if (socket == null) return;
        socket.ReceiveBufferSize = 1024 * 64;
        socket.SendBufferSize = 1024 * 64;
    }

    public bool SendHeartBeat()
    {
        // The pooled heartbeat is handed over to the channel; Serialize releases the packet it has
        // written, so it must not be kept here.
        m_NetworkChannel?.Send(ReferencePool.Acquire<CSHeartBeat>());
        return true;
    }

    public bool Serialize<T>(T packet, Stream destination) where T : Packet
    {
        if (packet is not PacketBase packetImpl)
        {
            FrameworkLog.Warning("Packet is invalid.");
            return false;
        }

        if (packetImpl.PacketType != PacketType.ClientToServer)
        {
            FrameworkLog.Warning("Send packet invalid.");
            return false;
        }

        // From this point the method owns both the header and the packet, and the finally block
        // returns them to the pool whether or not writing succeeds.
        var header = ReferencePool.Acquire<CSPacketHeader>();
        var written = false;
        try
        {
            // Cutting the stream to 4 bytes drops the previous packet and leaves room for the
            // header, which can be written only once the body length is known.
            m_CachedStream.SetLength(PacketHeaderBase.HeaderLength);
            m_CachedStream.Position = PacketHeaderBase.HeaderLength;
            // Passing the runtime type makes the concrete packet's contract apply, not that of T.
            // Fixed32 puts the 4-byte message length in front, so the body is never shorter than 4
            // bytes.
            RuntimeTypeModel.Default.SerializeWithLengthPrefix(m_CachedStream, packet, packet.GetType(), PrefixStyle.Fixed32, 0);
            var end = (int)m_CachedStream.Position;
            header.Id = packet.Id;
            // The length counts the message prefix too. An empty CSHeartBeat ends at 8, so the
            // length is 8 - 4 = 4 and the wire bytes are 01 00 04 00 00 00 00 00.
            header.PacketLength = end - PacketHeaderBase.HeaderLength;
            // GetBuffer is called after serializing because growth replaces the underlying array.
            // Nothing reaches the destination unless the header fits, so a refused packet leaves
            // no partial bytes there.
            if (header.TryWrite(m_CachedStream.GetBuffer().AsSpan(0, PacketHeaderBase.HeaderLength)))
            {
                // The buffer may be larger than the packet or hold older bytes past it, so only
                // the first end bytes are copied.
                destination.Write(m_CachedStream.GetBuffer(), 0, end);
                written = true;
            }
            else
            {
                FrameworkLog.Warning("Packet '{0}' can not be sent: id or body length '{1}' does not fit the header.", header.Id, header.PacketLength);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ProtoException or NotSupportedException)
        {
            FrameworkLog.Warning("Packet '{0}' can not be serialized: {1}", packet.Id, e.Message);
        }
        finally
        {
            ReferencePool.Release(header);
            ReferencePool.Release(packet);
        }

        return written;
    }

    public IPacketHeader? DeserializePacketHeader(Stream source, out object? customErrorData)
    {
        customErrorData = null;
        // The header is pooled and passes to the caller; DeserializePacket releases it on each
        // path once it has recognised the type, so it must not be used after that call.
        var header = ReferencePool.Acquire<SCPacketHeader>();
        Span<byte> bytes = stackalloc byte[PacketHeaderBase.HeaderLength];
        // Fewer bytes leave id 0: the header is then not valid and the body is refused.
        if (source.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) == bytes.Length) header.Read(bytes);
        return header;
    }

    public Packet? DeserializePacket(IPacketHeader packetHeader, Stream source, out object? customErrorData)
    {
        customErrorData = null;
        if (packetHeader is not SCPacketHeader scPacketHeader)
        {
            FrameworkLog.Warning("Packet header is invalid.");
            return null;
        }

        if (!scPacketHeader.IsValid)
        {
            // Only the first invalid header of a run is logged, but all are counted. After five in
            // a row there is one warning, and the next valid header logs the total of 5.
            if (m_InvalidHeaders++ == 0) FrameworkLog.Warning("Packet header is invalid.");
            ReferencePool.Release(scPacketHeader);
            return null;
        }

        if (m_InvalidHeaders > 1) FrameworkLog.Info("{0} invalid packet headers in a row were skipped; the first was reported.", m_InvalidHeaders);
        m_InvalidHeaders = 0;

        // The id is copied out because the header goes back to the pool before the last use of the
        // id.
        var id = scPacketHeader.Id;
        var packetType = GetServerToClientPacketType(id);
        if (packetType == null)
        {
            FrameworkLog.Warning("Can not deserialize packet for packet id '{0}'.", id);
            ReferencePool.Release(scPacketHeader);
            return null;
        }

        var packet = (PacketBase)ReferencePool.Acquire(packetType);
        // This must happen before decoding, which may store unknown fields in the extension
        // object.
        packet.ResetExtensionObject();
        ReferencePool.Release(scPacketHeader);
        // On success the caller receives the packet and owns it; on failure it returns to the pool
        // below.
        if (TryFill(packet, source, out var problem)) return packet;

        FrameworkLog.Warning("Can not deserialize packet '{0}': {1}", id, problem);
        ReferencePool.Release(packet);
        return null;
    }

    private bool TryFill(PacketBase packet, Stream source, out string problem)
    {
        // A stream that cannot seek is copied first (a body holds at most the header's 65535 bytes),
        // so the message length is checked against the body whatever stream the channel hands over.
        if (!source.CanSeek && !TryCopyBody(source, out problem)) return false;
        var body = source.CanSeek ? source : m_ReceivedBody;
        if (!MessageLengthMatchesBody(body, out problem)) return false;
        try
        {
            // Decoding merges into the pooled instance passed in, so a result that is another
            // object, or null, means that the packet was not filled.
            var filled = RuntimeTypeModel.Default.DeserializeWithLengthPrefix(body, packet, packet.GetType(), PrefixStyle.Fixed32, 0);
            if (!ReferenceEquals(filled, packet))
            {
                problem = "the body holds no message.";
                return false;
            }
        }
        catch (Exception e) when (e is ProtoException or EndOfStreamException or IOException or InvalidOperationException or OverflowException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }

        problem = string.Empty;
        return true;
    }

    private bool TryCopyBody(Stream source, out string problem)
    {
        // Setting the length to zero also moves the position back to the start, so the copy begins
        // at byte 0.
        m_ReceivedBody.SetLength(0);
        var buffer = m_CopyBuffer;
        try
        {
            int read;
            // One read may return less than the whole body, so reading goes on until it returns 0,
            // the end of the stream.
            while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
            {
                // The limit is tested before the write, so the cached body never exceeds 65535
                // bytes.
                if (m_ReceivedBody.Length + read > PacketHeaderBase.MaxPacketLength)
                {
                    problem = $"the body is longer than {PacketHeaderBase.MaxPacketLength} bytes.";
                    return false;
                }

                m_ReceivedBody.Write(buffer, 0, read);
            }
        }
        catch (IOException e)
        {
            problem = e.Message;
            return false;
        }

        // Writing left the position at the end; the length check and the decoder both read from
        // the current position.
        m_ReceivedBody.Position = 0;
        problem = string.Empty;
        return true;
    }

    /// <summary>The message's own length prefix must account for exactly the rest of the body.</summary>
    private static bool MessageLengthMatchesBody(Stream source, out string problem)
    {
        var start = source.Position;
        var available = source.Length - start;
        Span<byte> prefix = stackalloc byte[4];
        // The prefix is only peeked at: the position is restored below, since the decoder has to
        // read the same 4 bytes again.
        if (available < prefix.Length || source.ReadAtLeast(prefix, prefix.Length, throwOnEndOfStream: false) < prefix.Length)
        {
            problem = $"a body of {available} bytes is too short for its message length.";
            return false;
        }

        var messageLength = BinaryPrimitives.ReadInt32LittleEndian(prefix);
        source.Position = start;
        // With 10 bytes available the prefix must say 6. A negative length can never match,
        // because at least 4 bytes are available here.
        if (messageLength != available - prefix.Length)
        {
            problem = $"the message length '{messageLength}' does not match the {available - prefix.Length} bytes after it.";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    private Type? GetServerToClientPacketType(int id) =>
        m_ServerToClientPacketTypes.TryGetValue(id, out var type) ? type : null;

    private void RegisterPacketClasses(INetworkChannel networkChannel)
    {
        // A helper initialised again, for another channel, starts from its own types alone.
        m_ServerToClientPacketTypes.Clear();
        foreach (var type in typeof(NetworkChannelHelper).Assembly.GetTypes())
        {
            if (!type.IsClass || type.IsAbstract) continue;
            // Only direct subclasses count, for packets and handlers alike; a class derived from
            // SCHeartBeat, for example, would not be registered.
            if (type.BaseType == typeof(SCPacketBase))
            {
                // This instance serves only to read the id, so a packet type needs a parameterless
                // constructor. On a duplicate id the type found first stays.
                var packet = (PacketBase)Activator.CreateInstance(type)!;
                if (m_ServerToClientPacketTypes.TryGetValue(packet.Id, out var registered))
                {
                    FrameworkLog.Warning("Already exist packet type '{0}', check '{1}' or '{2}'?.", packet.Id, registered.Name, type.Name);
                    continue;
                }

                m_ServerToClientPacketTypes.Add(packet.Id, type);
            }
            else if (type.BaseType == typeof(PacketHandlerBase))
            {
                networkChannel.RegisterHandler((IPacketHandler)Activator.CreateInstance(type)!);
            }
        }
    }

    /// <summary>
    /// Events carry the channel they concern, and those of other channels are ignored. A null
    /// channel is rejected too, which is why the handlers may dereference it afterwards.
    /// </summary>
    private bool IsMine(INetworkChannel? channel) => channel != null && ReferenceEquals(channel, m_NetworkChannel);

    private void OnNetworkConnected(object? sender, GameEventArgs e)
    {
        var ne = (NetworkConnectedEventArgs)e;
        if (!IsMine(ne.NetworkChannel)) return;
        FrameworkLog.Info("Network channel '{0}' connected, local address '{1}', remote address '{2}'.",
            ne.NetworkChannel!.Name, ne.NetworkChannel.LocalEndPoint?.ToString(), ne.NetworkChannel.RemoteEndPoint?.ToString());
    }

    private void OnNetworkClosed(object? sender, GameEventArgs e)
    {
        var ne = (NetworkClosedEventArgs)e;
        if (!IsMine(ne.NetworkChannel)) return;
        FrameworkLog.Info("Network channel '{0}' closed.", ne.NetworkChannel!.Name);
    }

    private void OnNetworkMissHeartBeat(object? sender, GameEventArgs e)
    {
        var ne = (NetworkMissHeartBeatEventArgs)e;
        if (!IsMine(ne.NetworkChannel)) return;
        FrameworkLog.Info("Network channel '{0}' miss heart beat '{1}' times.", ne.NetworkChannel!.Name, ne.MissCount);
        // The first miss is only logged; from a count of 2 the channel is closed.
        if (ne.MissCount < 2) return;
        ne.NetworkChannel.Close();
    }

    private void OnNetworkError(object? sender, GameEventArgs e)
    {
        var ne = (NetworkErrorEventArgs)e;
        if (!IsMine(ne.NetworkChannel)) return;
        FrameworkLog.Info("Network channel '{0}' error, error code is '{1}', error message is '{2}'.",
            ne.NetworkChannel!.Name, ne.ErrorCode.ToString(), ne.ErrorMessage);
        ne.NetworkChannel.Close();
    }

    private void OnNetworkCustomError(object? sender, GameEventArgs e)
    {
        var ne = (NetworkCustomErrorEventArgs)e;
        if (!IsMine(ne.NetworkChannel)) return;
    }

    /// <summary>The event pool; reached through the registry until the entry object holds it.</summary>
    private static EventComponent? EventPool => FrameworkRegistry.GetComponent<EventComponent>();
}
