namespace Zorv.Framework;

/// <summary>The transport of a network channel.</summary>
public enum ServiceType : byte
{
    /// <summary>A TCP stream of packets, each a header of the helper's length followed by its body.</summary>
    Tcp = 0,
}
