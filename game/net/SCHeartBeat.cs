using ProtoBuf;

namespace ZorvGF;

/// <summary>The server's heartbeat: an empty message.</summary>
[ProtoContract(Name = nameof(SCHeartBeat))]
public sealed class SCHeartBeat : SCPacketBase
{
    public override int Id => 2;

    public override void Clear()
    {
    }
}
