using ProtoBuf;

namespace ZorvGF;

/// <summary>The client's heartbeat: an empty message.</summary>
[ProtoContract(Name = nameof(CSHeartBeat))]
public sealed class CSHeartBeat : CSPacketBase
{
    public override int Id => 1;

    public override void Clear()
    {
    }
}
