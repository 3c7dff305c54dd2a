namespace Zorv.Framework;

/// <summary>What went wrong on a network channel; its name reaches the error event's readers.</summary>
public enum NetworkErrorCode : byte
{
    Unknown = 0,
    AddressFamilyError,
    SocketError,
    ConnectError,
    SendError,
    ReceiveError,
}
