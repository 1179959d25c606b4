using System.Buffers;
using System.Buffers.Binary;
using Google.Protobuf;

namespace Quarle;

/// <summary>
/// The frame of the server channel, the same both ways. A 4-byte header: one little-endian
/// 32-bit word whose low 12 bits are the packet id (1 to 4095) and whose high 20 bits are the
/// length of the body section (up to 1,048,575 bytes). The body section: a 4-byte little-endian
/// unsigned length, then that many bytes of the packet's Protocol Buffers message. An empty
/// message has the body section 00 00 00 00.
/// </summary>
public static class PacketWire
{
    public const int HeaderLength = 4;
    public const int MaxId = (1 << IdBits) - 1;
    public const int MaxBodySectionLength = (1 << (32 - IdBits)) - 1;
    private const int IdBits = 12;
    private const int BodyLengthPrefix = 4;

    public static void WriteHeader(Span<byte> destination, int id, int bodySectionLength)
    {
        if (id is < 1 or > MaxId) throw new ArgumentOutOfRangeException(nameof(id), id, $"a packet id is 1 to {MaxId}");
        if (bodySectionLength is < 0 or > MaxBodySectionLength)
            throw new ArgumentOutOfRangeException(nameof(bodySectionLength), bodySectionLength, $"a body section is at most {MaxBodySectionLength} bytes");
        BinaryPrimitives.WriteUInt32LittleEndian(destination, (uint)bodySectionLength << IdBits | (uint)id);
    }

    public static (int Id, int BodySectionLength) ReadHeader(ReadOnlySpan<byte> source)
    {
        var word = BinaryPrimitives.ReadUInt32LittleEndian(source);
        return ((int)(word & MaxId), (int)(word >> IdBits));
    }

    /// <summary>The body section's length for <paramref name="message"/>.</summary>
    public static int BodySectionLength(IMessage message) => BodyLengthPrefix + message.CalculateSize();

    /// <summary>Writes the header and body section of <paramref name="message"/> under <paramref name="id"/>.</summary>
    public static void WriteFrame(Stream destination, int id, IMessage message)
    {
        var size = message.CalculateSize();
        var length = HeaderLength + BodyLengthPrefix + size;
        // Encoded into a pooled array: the encoder's stream writer would allocate its own 4 KB buffer on every packet.
        var bytes = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            var frame = bytes.AsSpan(0, length);
            WriteHeader(frame, id, BodyLengthPrefix + size);
            BinaryPrimitives.WriteUInt32LittleEndian(frame[HeaderLength..], (uint)size);
            message.WriteTo(frame[(HeaderLength + BodyLengthPrefix)..]);
            destination.Write(frame);
        }
        finally { ArrayPool<byte>.Shared.Return(bytes); }
    }

    /// <summary>Reads a body section of <paramref name="bodySectionLength"/> bytes into <paramref name="message"/>.</summary>
    public static void ReadBody(Stream source, int bodySectionLength, IMessage message)
    {
        Span<byte> prefix = stackalloc byte[BodyLengthPrefix];
        if (bodySectionLength < BodyLengthPrefix) throw new InvalidDataException($"a body section of {bodySectionLength} bytes has no length prefix");
        source.ReadExactly(prefix);
        var size = BinaryPrimitives.ReadUInt32LittleEndian(prefix);
        if (size != bodySectionLength - BodyLengthPrefix)
            throw new InvalidDataException($"the message length {size} does not fill the body section of {bodySectionLength} bytes");
        var bytes = ArrayPool<byte>.Shared.Rent((int)size);
        try
        {
            source.ReadExactly(bytes, 0, (int)size);
            message.MergeFrom(new ReadOnlySpan<byte>(bytes, 0, (int)size));
        }
        finally { ArrayPool<byte>.Shared.Return(bytes); }
    }
}
