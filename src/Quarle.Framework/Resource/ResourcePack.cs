using System.Buffers.Binary;
using System.Text;

namespace Quarle.Framework.Resource;

/// <summary>
/// A read-only pack of assets, the file a resource is. Layout (integers little-endian):
/// "QPK1", entry count (int32), then per entry the UTF-8 asset name (int32 length + bytes),
/// data offset (int64 from the start of the file), data length (int32) and CRC32 (int32);
/// then the asset bytes. Entries are sorted by name (ordinal) so a build is byte-for-byte
/// reproducible.
/// </summary>
public sealed class ResourcePack
{
    /// <summary>The first four bytes of every pack.</summary>
    public static ReadOnlySpan<byte> Magic => "QPK1"u8;

    /// <summary>One asset of a pack.</summary>
    public readonly record struct Entry(string AssetName, long Offset, int Length, int Hash);

    private readonly Dictionary<string, Entry> _entries;

    private ResourcePack(Dictionary<string, Entry> entries) => _entries = entries;

    public IReadOnlyCollection<Entry> Entries => _entries.Values;

    public bool TryGetEntry(string assetName, out Entry entry) => _entries.TryGetValue(assetName, out entry);

    /// <summary>Builds a pack of the given assets (name and bytes).</summary>
    public static byte[] Build(IEnumerable<KeyValuePair<string, byte[]>> assets)
    {
        var sorted = assets.OrderBy(a => a.Key, StringComparer.Ordinal).ToList();
        for (var i = 1; i < sorted.Count; i++)
            if (sorted[i].Key == sorted[i - 1].Key) throw new ArgumentException($"asset '{sorted[i].Key}' is in the pack twice");
        var names = sorted.Select(a => Encoding.UTF8.GetBytes(a.Key)).ToList();
        long headerLength = 8 + names.Sum(n => 4L + n.Length + 8 + 4 + 4);
        var total = headerLength + sorted.Sum(a => (long)a.Value.Length);
        if (total > int.MaxValue) throw new ArgumentException("a pack is limited to 2 GiB");
        var bytes = new byte[total];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], sorted.Count);
        var at = 8;
        var dataAt = headerLength;
        for (var i = 0; i < sorted.Count; i++)
        {
            var data = sorted[i].Value;
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], names[i].Length);
            names[i].CopyTo(span[(at + 4)..]);
            at += 4 + names[i].Length;
            BinaryPrimitives.WriteInt64LittleEndian(span[at..], dataAt);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 8)..], data.Length);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 12)..], ResourceHash.Of(data));
            at += 16;
            data.CopyTo(span[(int)dataAt..]);
            dataAt += data.Length;
        }
        return bytes;
    }

    /// <summary>Reads the index of a pack; a malformed index throws <see cref="InvalidDataException"/>.</summary>
    public static ResourcePack ReadIndex(Stream stream)
    {
        var fileLength = stream.Length;
        Span<byte> head = stackalloc byte[16];
        ReadExactly(stream, head[..8]);
        if (!head[..4].SequenceEqual(Magic)) throw new InvalidDataException("not a resource pack (bad magic)");
        var count = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
        // Each entry takes at least 20 bytes of index, so a count the file cannot hold is refused before any allocation.
        if (count < 0 || count > (fileLength - 8) / 20) throw new InvalidDataException($"resource pack claims {count} entries");
        var entries = new Dictionary<string, Entry>(count, StringComparer.Ordinal);
        var nameBuffer = new byte[256];
        for (var i = 0; i < count; i++)
        {
            ReadExactly(stream, head[..4]);
            var nameLength = BinaryPrimitives.ReadInt32LittleEndian(head);
            if (nameLength <= 0 || nameLength > 4096 || nameLength > fileLength - stream.Position) throw new InvalidDataException("resource pack entry name length out of range");
            if (nameBuffer.Length < nameLength) nameBuffer = new byte[nameLength];
            ReadExactly(stream, nameBuffer.AsSpan(0, nameLength));
            var name = Encoding.UTF8.GetString(nameBuffer, 0, nameLength);
            ReadExactly(stream, head);
            var offset = BinaryPrimitives.ReadInt64LittleEndian(head);
            var length = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
            var hash = BinaryPrimitives.ReadInt32LittleEndian(head[12..]);
            if (offset < 0 || length < 0 || offset > fileLength - length) throw new InvalidDataException($"resource pack entry '{name}' lies outside the file");
            if (!entries.TryAdd(name, new Entry(name, offset, length, hash))) throw new InvalidDataException($"resource pack has '{name}' twice");
        }
        return new ResourcePack(entries);
    }

    private static void ReadExactly(Stream stream, Span<byte> buffer)
    {
        try { stream.ReadExactly(buffer); }
        catch (EndOfStreamException) { throw new InvalidDataException("resource pack is truncated"); }
    }
}
