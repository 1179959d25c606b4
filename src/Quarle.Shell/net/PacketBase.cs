using Google.Protobuf;
using Quarle.Framework.Network;

namespace Quarle;

/// <summary>
/// A server packet. Each packet class is the other half of a Protocol Buffers message generated
/// from net/Protos (a partial class of the same name): the generated half encodes it and keeps
/// the fields this build does not know; this half gives its id and clears it for the pool.
/// </summary>
public abstract class PacketBase : Packet
{
    public abstract PacketType PacketType { get; }

    /// <summary>The packet as the message the encoder reads and writes.</summary>
    internal IMessage Message => this as IMessage
        ?? throw new InvalidOperationException($"packet class {GetType().Name} has no message of its name in net/Protos");
}
