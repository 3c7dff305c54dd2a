/*
 * Logs the packet's id on arrival; Id must equal SCHeartBeat's 2, as Handle casts to that type.
 */
using Zorv.Framework;

namespace ZorvGF;

/// <summary>Logs each server heartbeat.</summary>
public sealed class SCHeartBeatHandler : PacketHandlerBase
{
    public override int Id => 2;

    public override void Handle(object sender, Packet packet)
    {
        var heartBeat = (SCHeartBeat)packet;
        FrameworkLog.Info("Receive packet '{0}'.", heartBeat.Id);
    }
}
