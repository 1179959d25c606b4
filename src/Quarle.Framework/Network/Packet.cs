using Quarle.Framework.References;

namespace Quarle.Framework.Network;

/// <summary>A message of a network channel, taken from and returned to the reference pool.</summary>
public abstract class Packet : IReference
{
    /// <summary>The packet id that handlers are registered for.</summary>
    public abstract int Id { get; }

    public abstract void Clear();
}

/// <summary>The decoded header of a received packet: how many body bytes follow it.</summary>
public interface IPacketHeader
{
    int PacketLength { get; }
}

/// <summary>Handles received packets of one id, on the main thread.</summary>
public interface IPacketHandler
{
    int Id { get; }

    void Handle(object sender, Packet packet);
}
