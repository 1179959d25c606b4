/*
 * Names the step that failed when a channel reports an error, alongside the event's separate
 * SocketError.
 */
namespace Quarle.Framework.Network;

/// <summary>What went wrong on a channel.</summary>
public enum NetworkErrorCode
{
    Unknown = 0,
    AddressFamilyError,
    SocketError,
    ConnectError,
    SendError,
    ReceiveError,
    SerializeError,
    DeserializePacketHeaderError,
    DeserializePacketError,
    PacketLengthError,
}
