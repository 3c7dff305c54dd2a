using System.Buffers.Binary;
using System.Net;
using CsCheck;
using Zorv.Engine;
using Zorv.Framework;
using Zorv.Testing;
using Zorv.Testing.Net;
using ZorvGF;

namespace ZorvGF.Tests.net;

/// <summary>
/// A peer that frames its packets honestly but fills them with anything: over a real channel every
/// frame becomes one packet or one warning, the channel stays open, and a good heartbeat sent
/// after them all still arrives.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class ChannelStreamProperties
{
    private static readonly byte[] s_heartBeat = Convert.FromHexString("0200040000000000");

    private static readonly Gen<byte[]> s_frame = Gen.Select(
            Gen.OneOf(Gen.Const((ushort)2), Gen.UShort[0, 4], Gen.UShort),
            Gen.OneOf(Gen.Byte.Array[0, 24], Gen.Byte.Array[0, 8].Select(m => (byte[])[.. BitConverter.GetBytes(m.Length), .. m]), Gen.Const(new byte[] { 0, 0, 0, 0 })))
        .Select((id, body) =>
        {
            var frame = new byte[4 + body.Length];
            BinaryPrimitives.WriteUInt16LittleEndian(frame, id);
            BinaryPrimitives.WriteUInt16LittleEndian(frame.AsSpan(2), (ushort)body.Length);
            body.CopyTo(frame, 4);
            return frame;
        });

    private static int Id(byte[] frame) => BinaryPrimitives.ReadUInt16LittleEndian(frame);

    [Fact]
    public void Every_honestly_framed_packet_is_received_or_warned_about_once()
    {
        FuzzCheck.Run(s_frame.Array[0, 12], frames =>
        {
            using var net = new NetTestHost();
            using var server = new LoopbackServer();
            var channel = net.Network.CreateNetworkChannel("fuzz", ServiceType.Tcp, new NetworkChannelHelper())!;
            channel.HeartBeatInterval = 0f;
            var accept = server.AcceptAsync();
            channel.Connect(IPAddress.Loopback, server.Port);
            net.StepUntil(accept);
            Assert.True(net.StepUntil(() => channel.Connected));

            foreach (var frame in frames) server.Send(frame);
            server.Send(s_heartBeat);
            // An invalid header right after another is counted, not warned about again.
            var repeats = frames.Where((f, i) => i > 0 && Id(f) == 0 && Id(frames[i - 1]) == 0).Count();
            var expected = frames.Length + 1 - repeats;
            Assert.True(net.StepUntil(() => channel.ReceivedPacketCount + net.Log.At(LogLevel.Warning).Count() >= expected && channel.ReceivedPacketCount > 0));
            net.Step(3);

            Assert.True(channel.Connected);
            Assert.Equal(expected, channel.ReceivedPacketCount + net.Log.At(LogLevel.Warning).Count());
            Assert.Equal(channel.ReceivedPacketCount, net.Log.At(LogLevel.Info).Count(l => l == "Receive packet '2'."));
            Assert.Empty(net.Log.At(LogLevel.Error));
        }, seed: 9003, iter: 40, cap: 400);
    }
}
