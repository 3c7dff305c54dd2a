namespace Zorv.Framework;

/// <summary>A network packet: pooled event arguments whose id names the packet's kind.</summary>
public abstract class Packet : BaseEventArgs
{
}
