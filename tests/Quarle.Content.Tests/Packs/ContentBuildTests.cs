/*
 * Runs the content build on a small temporary content folder and checks what lands in the output:
 * the packs, their compressed copies, the version file, the signed version list and the keys. Each
 * test starts from the folder ContentFolder writes, may change a file, and builds once or more
 * into the same output. The chain under test runs from version.txt to the version list and from
 * there to the packs, each step giving the length and hash of the next. Bad input must stop the
 * build with an InvalidDataException that names the cause.
 */
using System.Buffers.Binary;
using System.Text;
using Quarle.Content.Packs;
using Quarle.Framework.Resource;

namespace Quarle.Content.Tests.Packs;

public class ContentBuildTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one has its own folder,
    /// output and key.
    /// </summary>
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Paths are relative to the output and sorted by ordinal, so the lists of two different output
    /// folders can be compared directly.
    /// </summary>
    private string[] PackageFiles(string output) =>
        Directory.GetFiles(Path.Combine(output, ContentBuild.PackageFolder), "*.qpk", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(output, f)).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void GroupsBecomePacksPerFirstFolderWithTheScriptBundleInBase()
    {
        var result = _content.Build();
        Assert.False(result.Skipped);
        Assert.Equal(ContentFolder.Groups, result.List.Groups);
        // ToDictionary throws on a repeated key, so this also requires pack names to be unique.
        var packs = result.List.Resources.ToDictionary(r => r.Name, r => r.Assets);
        // A pack is named after the group and the first folder below it. Files straight in a group
        // go to "_", the art mount puts sky.txt into group 1 under Art, and the Lua scripts end up
        // as one bundle in Base.
        Assert.Equal(new[] { "1/Art.qpk", "1/Lessons.qpk", "Base/BytesLua.qpk", "Base/Configs.qpk", "Base/Fx.qpk", "Base/_.qpk", "diruvuzo_direr_1601001/Scenes.qpk" },
            packs.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "Assets/GameMain/Art/sky.txt" }, packs["1/Art.qpk"]);
        Assert.Equal(new[] { "Assets/GameMain/readme.txt" }, packs["Base/_.qpk"]);
        Assert.Equal(new[] { "Assets/GameMain/BytesLua/vurovUza.bytes" }, packs["Base/BytesLua.qpk"]);
        Assert.DoesNotContain(result.List.Resources.SelectMany(r => r.Assets), a => a.Contains(".hidden"));
        // The folder joins the game version, its dots turned into underscores, with the resource
        // version: 2.0.5 and 17 give 2_0_5_17.
        Assert.Equal("res/2_0_5_17/Android", result.UpdatePrefixPath);

        // Every published file is what the list says it is.
        var prefix = Path.Combine(_content.Output, ContentBuild.UpdateFolder, result.UpdatePrefixPath);
        foreach (var r in result.List.Resources)
        {
            var zipped = File.ReadAllBytes(Path.Combine(prefix, r.RemoteName));
            Assert.Equal((r.ZipLength, r.ZipHash), (zipped.LongLength, ResourceHash.Of(zipped)));
            var packed = File.ReadAllBytes(Path.Combine(_content.Output, ContentBuild.PackageFolder, r.Name));
            // The download must unpack to exactly the bytes of the pack in the package folder, so
            // a pack is the same whether it was shipped or downloaded.
            Assert.Equal(packed, ResourceCompression.Decompress(zipped, r.Length));
            Assert.Equal((r.Length, r.Hash), (packed.LongLength, ResourceHash.Of(packed)));
        }
    }

    [Fact]
    public void VersionFileDescribesTheSignedVersionList()
    {
        var result = _content.Build();
        var version = VersionFile.Parse(File.ReadAllBytes(Path.Combine(_content.Output, ContentBuild.UpdateFolder, "version.txt")));
        Assert.Equal(("2.0.5", 3, 17, false), (version.LatestGameVersion, version.InternalGameVersion, version.InternalResourceVersion, version.ForceGameStop));
        // The list's file name is derived from the hash of the uncompressed list, so a reader has
        // to parse version.txt first to find it.
        var zipped = File.ReadAllBytes(Path.Combine(_content.Output, ContentBuild.UpdateFolder, result.UpdatePrefixPath, ResourceFileNames.RemoteVersionList(version.VersionListHashCode)));
        Assert.Equal((version.VersionListZipLength, version.VersionListZipHashCode), (zipped.Length, ResourceHash.Of(zipped)));
        var list = ResourceCompression.Decompress(zipped, version.VersionListLength);
        Assert.Equal((version.VersionListLength, version.VersionListHashCode), (list.Length, ResourceHash.Of(list)));
        using var key = PublisherKey.FromPublicPem(File.ReadAllText(Path.Combine(_content.Output, ContentBuild.PublicKeyFile)));
        // Read gets the exported public key, which shows that the published key fits the signature
        // made with the private one.
        Assert.Equal(17, VersionListFile.Read(list, key).InternalResourceVersion);
        var json = Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(_content.Output, ContentBuild.UpdateFolder, "version.txt")));
        // The names are checked in the raw text as well, since a parser that shares its names with
        // the writer would not notice a renamed member.
        foreach (var member in new[] { "ForceGameStop", "LatestGameVersion", "InternalGameVersion", "InternalResourceVersion", "VersionListLength", "VersionListHashCode", "VersionListZipLength", "VersionListZipHashCode" })
            Assert.Contains($"\"{member}\"", json);
    }

    [Fact]
    public void ScriptBundleIsTheLengthPrefixedListOfScripts()
    {
        _content.Build();
        var pack = File.ReadAllBytes(Path.Combine(_content.Output, ContentBuild.PackageFolder, "Base", "BytesLua.qpk"));
        Assert.True(ResourcePack.ReadIndex(new MemoryStream(pack)).TryGetEntry("Assets/GameMain/BytesLua/vurovUza.bytes", out var entry));
        // The entry's offset and length cut the bundle out of the pack. From here on, positions
        // count from the start of the bundle.
        var bundle = pack.AsSpan((int)entry.Offset, entry.Length);
        var scripts = new List<(string, string)>();
        var count = BinaryPrimitives.ReadInt32LittleEndian(bundle);
        // The script count takes the first four bytes. Each string after it is a little-endian
        // length followed by that many UTF-8 bytes.
        var at = 4;
        // The span is passed in because a local function cannot capture one, while the position is
        // captured and moves on with each call. "Common/util" (11 bytes) and "return {}" (9 bytes)
        // move it from 4 to 19 and then to 32.
        string Next(ReadOnlySpan<byte> b)
        {
            var length = BinaryPrimitives.ReadInt32LittleEndian(b[at..]);
            var text = Encoding.UTF8.GetString(b.Slice(at + 4, length));
            at += 4 + length;
            return text;
        }
        // Tuple elements are evaluated from left to right, so the name is read before the text.
        for (var i = 0; i < count; i++) scripts.Add((Next(bundle), Next(bundle)));
        // No bytes may be left over after the last script.
        Assert.Equal(bundle.Length, at);
        Assert.Equal(new[] { ("Common/util", "return {}"), ("MainFrame/RazMain", "print('main')") }, scripts);
    }

    [Fact]
    public void BuildsAreReproducibleAndSkipWhenNothingChanged()
    {
        var first = _content.Build();
        var other = Path.Combine(_content.Root, "other-out");
        // The second build writes to another output but uses the same key file, so a difference in
        // the packs could not come from the key.
        _content.Build(other);
        Assert.Equal(PackageFiles(_content.Output), PackageFiles(other));
        foreach (var file in PackageFiles(_content.Output).Where(f => f.EndsWith(".qpk")))
            Assert.Equal(File.ReadAllBytes(Path.Combine(_content.Output, file)), File.ReadAllBytes(Path.Combine(other, file)));

        var listPath = Path.Combine(_content.Output, ContentBuild.PackageFolder, ResourceFileNames.PackageList);
        // The time stamp shows whether the skipped build rewrote the list, which equal content
        // alone would not reveal.
        var stamp = File.GetLastWriteTimeUtc(listPath);
        var again = _content.Build();
        Assert.True(again.Skipped);
        Assert.Equal(first.List.Resources, again.List.Resources, (a, b) => a.Name == b.Name && a.Hash == b.Hash);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(listPath));

        _content.Write("Base/Configs/GlobalEffects.txt", "changed");
        var changed = _content.Build();
        Assert.False(changed.Skipped);
        Assert.NotEqual(first.List.Resources.Single(r => r.Name == "Base/Configs.qpk").Hash, changed.List.Resources.Single(r => r.Name == "Base/Configs.qpk").Hash);
        // The lesson pack must keep its hash, so a change in one folder does not make players
        // download the others.
        Assert.Equal(first.List.Resources.Single(r => r.Name == "1/Lessons.qpk"), changed.List.Resources.Single(r => r.Name == "1/Lessons.qpk"), (a, b) => a.Hash == b.Hash);
    }

    [Fact]
    public void PublisherKeyIsMadeOnceAndReadableOnlyByItsOwner()
    {
        _content.Build();
        var pem = File.ReadAllText(_content.KeyPath);
        Assert.Contains("PRIVATE KEY", pem);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_content.KeyPath));
        // A new file gives the second build real work, so the key is used again rather than the
        // build being skipped.
        _content.Write("Base/Configs/New.txt", "new");
        _content.Build();
        Assert.Equal(pem, File.ReadAllText(_content.KeyPath));
        Assert.DoesNotContain("PRIVATE", File.ReadAllText(Path.Combine(_content.Output, ContentBuild.PublicKeyFile)));
    }

    [Theory]
    [InlineData("""{ "gameVersion": "2.0", "groups": ["Base"] }""", "three numbers")]
    [InlineData("""{ "gameVersion": "1.0.0", "groups": [] }""", "no resource group")]
    [InlineData("""{ "gameVersion": "1.0.0", "groups": ["../up"] }""", "plain folder")]
    [InlineData("""{ "gameVersion": "1.0.0", "groups": ["Base"], "mounts": { "art": { "group": "Nope", "path": "Art" } } }""", "no known group")]
    public void BadManifestsStopTheBuildWithAReason(string manifest, string reason)
    {
        // This replaces the valid manifest written by the fixture. The other files stay, so the
        // manifest is what stops the build.
        _content.Write("content.json", manifest);
        var e = Assert.Throws<InvalidDataException>(() => _content.Build());
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void TwoFilesForOneAssetNameStopTheBuild()
    {
        // The mount already maps art/sky.txt to Art/sky.txt in group 1, so this file claims the
        // same asset name.
        _content.Write("1/Art/sky.txt", "clash with the art mount");
        var e = Assert.Throws<InvalidDataException>(() => _content.Build());
        Assert.Contains("Assets/GameMain/Art/sky.txt", e.Message);
    }
}
