using System.IO.Hashing;

namespace Quarle.Framework.Resource;

/// <summary>
/// The hash the version list records for every file: CRC32, kept as a signed 32-bit number
/// because the version file carries its hash codes as 32-bit integers.
/// </summary>
public static class ResourceHash
{
    /// <summary>CRC32 of <paramref name="data"/> as the version list stores it.</summary>
    public static int Of(ReadOnlySpan<byte> data) => unchecked((int)Crc32.HashToUInt32(data));

    /// <summary>CRC32 and length of a whole file, read in chunks.</summary>
    public static (long Length, int Hash) OfFile(string path)
    {
        var crc = new Crc32();
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
        crc.Append(stream);
        return (stream.Length, unchecked((int)crc.GetCurrentHashAsUInt32()));
    }
}
