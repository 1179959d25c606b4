/*
 * Marks its subclasses as client packets, the only direction NetworkChannelHelper.Serialize
 * accepts.
 */
namespace Quarle;

public abstract class CSPacketBase : PacketBase
{
    public override PacketType PacketType => PacketType.ClientToServer;
}
