/*
 * Gives the pooled header that NetworkChannelHelper.Serialize fills its client direction.
 */
namespace Quarle;

public sealed class CSPacketHeader : PacketHeaderBase
{
    public override PacketType PacketType => PacketType.ClientToServer;
}
