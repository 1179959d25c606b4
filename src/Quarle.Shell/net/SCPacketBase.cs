/*
 * Marks packets from the server; NetworkChannelHelper registers its direct subclasses for
 * decoding.
 */
namespace Quarle;

public abstract class SCPacketBase : PacketBase
{
    public override PacketType PacketType => PacketType.ServerToClient;
}
