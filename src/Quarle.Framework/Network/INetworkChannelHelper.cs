namespace Quarle.Framework.Network;

/// <summary>
/// The wire format of a channel: header length, packet encoding and decoding, heart beats.
/// The two Deserialize operations run on the channel's reader thread; the rest on the main thread.
/// </summary>
public interface INetworkChannelHelper
{
    /// <summary>Bytes of every packet header.</summary>
    int PacketHeaderLength { get; }

    void Initialize(INetworkChannel networkChannel);

    void Shutdown();

    /// <summary>Called before each connect (socket options).</summary>
    void PrepareForConnecting();

    /// <summary>Sends one heart beat on the channel; false when none could be sent.</summary>
    bool SendHeartBeat();

    /// <summary>Writes the whole frame (header and body) of <paramref name="packet"/>; false refuses the send.</summary>
    bool Serialize(Packet packet, Stream destination);

    /// <summary>Decodes a header from exactly <see cref="PacketHeaderLength"/> bytes; null when it is unusable.</summary>
    IPacketHeader? DeserializePacketHeader(Stream source, out object? customErrorData);

    /// <summary>Decodes the body of <paramref name="packetHeader"/>.PacketLength bytes; null when nothing is delivered.</summary>
    Packet? DeserializePacket(IPacketHeader packetHeader, Stream source, out object? customErrorData);
}
