namespace Zorv.Framework;

/// <summary>A heartbeat interval passed without any packet from the peer.</summary>
public sealed class NetworkMissHeartBeatEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(NetworkMissHeartBeatEventArgs));

    public override int Id => EventId;

    public INetworkChannel? NetworkChannel { get; private set; }

    /// <summary>Heartbeats missed in a row, from 1.</summary>
    public int MissCount { get; private set; }

    public static NetworkMissHeartBeatEventArgs Create(INetworkChannel networkChannel, int missCount)
    {
        var e = ReferencePool.Acquire<NetworkMissHeartBeatEventArgs>();
        e.NetworkChannel = networkChannel;
        e.MissCount = missCount;
        return e;
    }

    public override void Clear()
    {
        NetworkChannel = null;
        MissCount = 0;
    }
}
