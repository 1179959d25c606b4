/*
 * Covers the low-level pieces beneath resource loading: the pack format, the check on resource
 * names and the compression helper. Packs are built in memory, then read back intact or after a
 * deliberate change to their bytes. Damaged packs, names that are not plain relative paths and
 * oversized compressed data all have to end in InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;
using Quarle.Framework.Resource;

namespace Quarle.Framework.Tests.Resource;

public class ResourceFormatTests
{
    /// <summary>
    /// Builds a new array on every call, so a test may damage its copy in place. The names are
    /// given out of order and one asset is empty; Build puts a.txt first, which the offsets in
    /// BrokenPacks depend on.
    /// </summary>
    private static byte[] SamplePack() => ResourcePack.Build(new[]
    {
        KeyValuePair.Create("Assets/GameMain/b.txt", "bee"u8.ToArray()),
        KeyValuePair.Create("Assets/GameMain/a.txt", "ay"u8.ToArray()),
        KeyValuePair.Create("Assets/GameMain/empty.bytes", Array.Empty<byte>()),
    });

    [Fact]
    public void PackIndexFindsEveryAssetAndItsBytes()
    {
        var bytes = SamplePack();
        var pack = ResourcePack.ReadIndex(new MemoryStream(bytes));
        Assert.Equal(3, pack.Entries.Count);
        foreach (var (name, text) in new[] { ("Assets/GameMain/a.txt", "ay"), ("Assets/GameMain/b.txt", "bee"), ("Assets/GameMain/empty.bytes", "") })
        {
            Assert.True(pack.TryGetEntry(name, out var entry));
            // Offset counts from the start of the pack, not from the end of its index. An empty
            // asset still has an entry, with length 0.
            var data = bytes.AsSpan((int)entry.Offset, entry.Length);
            Assert.Equal(text, Encoding.UTF8.GetString(data));
            Assert.Equal(ResourceHash.Of(data), entry.Hash);
        }
    }

    [Fact]
    public void PackBytesDoNotDependOnInputOrder()
    {
        var reversed = ResourcePack.Build(new[]
        {
            KeyValuePair.Create("Assets/GameMain/empty.bytes", Array.Empty<byte>()),
            KeyValuePair.Create("Assets/GameMain/a.txt", "ay"u8.ToArray()),
            KeyValuePair.Create("Assets/GameMain/b.txt", "bee"u8.ToArray()),
        });
        // Compares whole packs byte for byte, so the same assets give the same pack hash whatever
        // order they were collected in.
        Assert.Equal(SamplePack(), reversed);
    }

    /// <summary>
    /// The edits follow the layout: magic in bytes 0 to 3, entry count at 4, first name length at
    /// 8. Cutting to 10 bytes ends the pack halfway through that length. The oversized count and
    /// name length must be refused as bad data, not surface as another exception type.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BrokenPacks => new()
    {
        { "bad magic", b => { b[0] = (byte)'X'; return b; } },
        { "truncated index", b => b[..10] },
        { "count beyond the file", b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), int.MaxValue); return b; } },
        { "name length beyond the file", b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), 1 << 20); return b; } },
        // The first entry's offset field follows its 4-byte length and the 21-byte name "Assets/GameMain/a.txt".
        { "entry outside the file", b => { BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(8 + 4 + 21), b.Length); return b; } },
    };

    [Theory]
    [MemberData(nameof(BrokenPacks))]
    public void BrokenPackIndexIsRefused(string why, Func<byte[], byte[]> damage)
    {
        var bytes = damage(SamplePack());
        var e = Assert.Throws<InvalidDataException>(() => ResourcePack.ReadIndex(new MemoryStream(bytes)));
        // The case label is shown only if this check fails, to tell which damage was involved.
        Assert.False(string.IsNullOrEmpty(e.Message), why);
    }

    /// <summary>
    /// Refused are parent, current and empty segments, rooted and drive paths, backslashes, a
    /// leading space, a control character and the empty name.
    /// </summary>
    [Theory]
    [InlineData("Base/Configs.qpk", true)]
    [InlineData("a", true)]
    [InlineData("../escape.qpk", false)]
    [InlineData("Base/../../escape.qpk", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("Base//x.qpk", false)]
    [InlineData("Base/./x.qpk", false)]
    [InlineData("Base\\..\\x.qpk", false)]
    [InlineData("C:/x.qpk", false)]
    [InlineData(" Base/x.qpk", false)]
    [InlineData("Base/x\n.qpk", false)]
    [InlineData("", false)]
    public void ResourceNamesThatCouldLeaveTheirFolderAreRefused(string name, bool safe)
    {
        // IsSafeName and Resolve must agree: a name the first rejects makes the second throw. The
        // separator in the expected prefix keeps a sibling such as "quarle-names2" from passing as
        // inside the folder.
        Assert.Equal(safe, ResourcePath.IsSafeName(name));
        var folder = Path.Combine(Path.GetTempPath(), "quarle-names");
        if (safe) Assert.StartsWith(folder + Path.DirectorySeparatorChar, ResourcePath.Resolve(folder, name));
        else Assert.Throws<InvalidDataException>(() => ResourcePath.Resolve(folder, name));
    }

    [Fact]
    public void CompressionRefusesMoreBytesThanExpected()
    {
        var data = new byte[10_000];
        var zipped = ResourceCompression.Compress(data);
        Assert.Equal(data, ResourceCompression.Decompress(zipped, data.Length));
        // A limit of 9,999 for 10,000 bytes must throw instead of returning shortened data.
        Assert.Throws<InvalidDataException>(() => ResourceCompression.Decompress(zipped, data.Length - 1));
    }
}
