/*
 * Turns the bytes of the connected socket into packets and hands each one to the handler
 * registered for its id. Receive fills one buffer up to a target; ProcessReceived then reads it as
 * a header or, when a header is pending, as that header's body. BeginHeader and BeginBody set the
 * next target, and a step that set none would process the same bytes again. Close calls
 * ResetReceive, which drops a half-read packet.
 */
using System.Net.Sockets;

namespace Zorv.Framework;

/// <summary>Reading: a header of the helper's fixed length, then a body of the header's length, repeated.</summary>
public sealed partial class NetworkChannel
{
    /// <summary>Most bytes read in one update, so a flood cannot stall a frame.</summary>
    private const int ReceiveBudgetPerUpdate = 256 * 1024;

    private readonly int _headerLength;
    private byte[] _receiveBuffer;
    private readonly ReceiveWindowStream _receiveStream = new();
    /// <summary>
    /// Bytes the current header or body needs; _receiveFilled counts those already in the buffer,
    /// from index 0.
    /// </summary>
    private int _receiveTarget;
    private int _receiveFilled;
    private IPacketHeader? _pendingHeader;

    private void Receive()
    {
        var budget = ReceiveBudgetPerUpdate;
        // A packet handler can close the channel, so the state is checked again on each pass. The
        // budget is checked only between reads, so the last read may run past it.
        while (_socket != null && Connected && budget > 0)
        {
            var need = _receiveTarget - _receiveFilled;
            // An empty body has a target of 0 and is processed without a read; asking the socket
            // for 0 bytes would return 0, which below means that the peer closed.
            if (need == 0)
            {
                ProcessReceived();
                continue;
            }

            var read = _socket.Receive(_receiveBuffer, _receiveFilled, need, SocketFlags.None, out var error);
            if (error == SocketError.WouldBlock) return;
            if (error != SocketError.Success)
            {
                _events.OnError(this, NetworkErrorCode.ReceiveError, error, "Receive failed: " + error);
                Close();
                return;
            }

            if (read == 0)
            {
                // The peer closed its side.
                Close();
                return;
            }

            _receiveFilled += read;
            budget -= read;
            if (_receiveFilled == _receiveTarget) ProcessReceived();
        }
    }

    private void ProcessReceived()
    {
        _receiveStream.Reset(_receiveBuffer, _receiveTarget);
        if (_pendingHeader == null) ProcessHeader();
        else ProcessBody();
    }

    private void ProcessHeader()
    {
        IPacketHeader? header;
        object? customErrorData;
        try
        {
            header = _helper.DeserializePacketHeader(_receiveStream, out customErrorData);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            FrameworkLog.Warning("Network channel '{0}' can not read a packet header: {1}", Name, e.Message);
            header = null;
            customErrorData = null;
        }

        if (customErrorData != null) _events.OnCustomError(this, customErrorData);
        if (header == null)
        {
            BeginHeader();
            return;
        }

        var length = header.PacketLength;
        if (length > MaxPacketLength)
        {
            FrameworkLog.Warning("Network channel '{0}' drops a packet of length '{1}', longer than '{2}'.", Name, length, MaxPacketLength);
            // The header is not yet in _pendingHeader, where ReleasePendingHeader would find it,
            // so it is released here.
            if (header is IReference reference) ReferencePool.Release(reference);
            BeginHeader();
            return;
        }

        // A negative length still goes to the helper, which owns the header's validity.
        _pendingHeader = header;
        BeginBody(Math.Max(0, length));
    }

    private void ProcessBody()
    {
        var header = _pendingHeader!;
        // From here on the channel no longer releases the header; the helper has it.
        _pendingHeader = null;
        Packet? packet;
        object? customErrorData;
        try
        {
            packet = _helper.DeserializePacket(header, _receiveStream, out customErrorData);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            FrameworkLog.Warning("Network channel '{0}' can not read a packet body: {1}", Name, e.Message);
            packet = null;
            customErrorData = null;
        }

        // The next header is set up before events and the handler run, so a handler that closes
        // the channel or connects again does not have its new state overwritten.
        BeginHeader();
        if (customErrorData != null) _events.OnCustomError(this, customErrorData);
        if (packet == null) return;

        // A decoded packet of whatever id counts as a sign of life, not just a heartbeat reply.
        ReceivedPacketCount++;
        MissHeartBeatCount = 0;
        _heartBeatAwaitingReply = false;
        Dispatch(packet);
    }

    private void Dispatch(Packet packet)
    {
        try
        {
            if (_handlers.TryGetValue(packet.Id, out var handler)) handler.Handle(this, packet);
            else FrameworkLog.Warning("Network channel '{0}' has no handler for packet '{1}'.", Name, packet.Id);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            FrameworkLog.Error("Network channel '{0}' packet '{1}' handler failed: {2}", Name, packet.Id, e);
        }
        finally
        {
            // Runs even when there is no handler or it throws, so a handler must not keep the
            // packet after it returns.
            ReferencePool.Release(packet);
        }
    }

    private void BeginHeader()
    {
        _receiveTarget = _headerLength;
        _receiveFilled = 0;
    }

    private void BeginBody(int length)
    {
        // The header is decoded by now, so the old bytes need no copy. Doubling from 4096, a body
        // of 10000 bytes gets 16384, and the larger buffer stays for later packets.
        if (length > _receiveBuffer.Length)
        {
            var size = _receiveBuffer.Length;
            while (size < length) size *= 2;
            _receiveBuffer = new byte[size];
        }

        _receiveTarget = length;
        _receiveFilled = 0;
    }

    private void ResetReceive()
    {
        ReleasePendingHeader();
        BeginHeader();
    }

    private void ReleasePendingHeader()
    {
        if (_pendingHeader is IReference reference) ReferencePool.Release(reference);
        _pendingHeader = null;
    }
}
