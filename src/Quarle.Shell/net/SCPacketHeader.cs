/*
 * Gives received headers a defined direction, without which IsValid would be false.
 */
namespace Quarle;

public sealed class SCPacketHeader : PacketHeaderBase
{
    public override PacketType PacketType => PacketType.ServerToClient;
}
