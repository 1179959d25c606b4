using Quarle.Framework.Network;
using Quarle.Framework.References;

namespace Quarle;

/// <summary>The header before every packet body: the packet id and the length of the body section. Pooled.</summary>
public abstract class PacketHeaderBase : IReference, IPacketHeader
{
    public abstract PacketType PacketType { get; }

    public int Id { get; set; }

    /// <summary>Bytes of the body section that follows the header.</summary>
    public int PacketLength { get; set; }

    public bool IsValid => PacketType != PacketType.Undefined && Id > 0 && PacketLength >= 0;

    public void Clear()
    {
        Id = 0;
        PacketLength = 0;
    }
}
