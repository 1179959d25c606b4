using System.IO.Compression;

namespace Quarle.Framework.Resource;

/// <summary>The compressed form in which the update server publishes packs and version lists (zlib).</summary>
public static class ResourceCompression
{
    public static byte[] Compress(ReadOnlySpan<byte> data)
    {
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true)) z.Write(data);
        return output.ToArray();
    }

    /// <summary>
    /// Decompresses into <paramref name="output"/>, refusing more than <paramref name="expectedLength"/>
    /// bytes (a bomb stops there); throws <see cref="InvalidDataException"/> on corrupt input.
    /// </summary>
    public static long Decompress(Stream input, Stream output, long expectedLength)
    {
        using var z = new ZLibStream(input, CompressionMode.Decompress, leaveOpen: true);
        var buffer = new byte[1 << 16];
        long total = 0;
        int read;
        while ((read = z.Read(buffer)) > 0)
        {
            total += read;
            if (total > expectedLength) throw new InvalidDataException("decompressed data is longer than the version list says");
            output.Write(buffer, 0, read);
        }
        return total;
    }

    public static byte[] Decompress(ReadOnlySpan<byte> data, long expectedLength)
    {
        using var input = new MemoryStream(data.ToArray(), writable: false);
        using var output = new MemoryStream();
        Decompress(input, output, expectedLength);
        return output.ToArray();
    }
}
