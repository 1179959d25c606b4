using Quarle.Framework.Network;

namespace Quarle;

/// <summary>Handles received packets of one id; found and registered by <see cref="NetworkChannelHelper"/>.</summary>
public abstract class PacketHandlerBase : IPacketHandler
{
    public abstract int Id { get; }

    public abstract void Handle(object sender, Packet packet);
}
