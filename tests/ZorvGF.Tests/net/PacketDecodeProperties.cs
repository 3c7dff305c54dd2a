using System.Buffers.Binary;
using CsCheck;
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;
using ZorvGF;

namespace ZorvGF.Tests.net;

public sealed class PacketDecodeProperties : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly NetworkChannelHelper _helper = new();

    public PacketDecodeProperties()
    {
        new SceneObject("Framework").AddComponent<EventComponent>();
        _helper.Initialize(new FakeChannel("fuzz"));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Random_headers_and_bodies_decode_to_nothing_or_a_heartbeat_without_throwing()
    {
        // Ids near the registered one and bodies near the right shape, so every branch is reached.
        var id = Gen.OneOf(Gen.Const((ushort)2), Gen.UShort[0, 4], Gen.UShort);
        var body = Gen.OneOf(
            Gen.Byte.Array[0, 40],
            Gen.Byte.Array[0, 12].Select(tail => Prefixed(tail)));

        Gen.Select(id, body, Gen.Bool).Sample((packetId, bytes, honestLength) =>
        {
            var header = new byte[4];
            BinaryPrimitives.WriteUInt16LittleEndian(header, packetId);
            BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), (ushort)(honestLength ? bytes.Length : bytes.Length + 3));
            var warningsBefore = _host.Runtime.Log.WarningCount;

            var decodedHeader = _helper.DeserializePacketHeader(new MemoryStream(header), out var headerError)!;
            var packet = _helper.DeserializePacket(decodedHeader, new MemoryStream(bytes), out var bodyError);

            Assert.Null(headerError);
            Assert.Null(bodyError);
            if (packet == null) Assert.Equal(warningsBefore + 1, _host.Runtime.Log.WarningCount);
            else Assert.IsType<SCHeartBeat>(packet);
            if (packet != null) ReferencePool.Release(packet);
        }, iter: 3000, threads: 1);

        Assert.Empty(_host.Captured.At(LogLevel.Error));
    }

    private static byte[] Prefixed(byte[] message)
    {
        var bytes = new byte[4 + message.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, message.Length);
        message.CopyTo(bytes, 4);
        return bytes;
    }
}
