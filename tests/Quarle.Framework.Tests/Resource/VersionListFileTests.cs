/*
 * Tests the signed list that describes the resource packs: writing, sealing, verifying and reading
 * it. Write takes a VersionList, while Seal signs raw bytes, which lets the tests produce payloads
 * with a valid signature and bad content. Read must refuse a list when the signature does not
 * match and also when the signed content makes no sense, in both cases with InvalidDataException.
 * Keys are created per test and disposed with it.
 */
using System.Text;
using Quarle.Framework.Resource;

namespace Quarle.Framework.Tests.Resource;

public class VersionListFileTests
{
    /// <summary>
    /// The name can be replaced to get a list that is sound apart from one bad resource name.
    /// </summary>
    private static VersionList Sample(string name = "Base/Configs.qpk") => new()
    {
        ApplicableGameVersion = "2.0.5",
        InternalResourceVersion = 17,
        Groups = new[] { "Base" },
        Resources = new[] { new VersionListResource(name, null, 10, 1, 8, 2, new[] { "Base" }, new[] { "Assets/GameMain/Configs/A.txt" }) },
    };

    [Fact]
    public void SignedListReadsBackWithThePublicKey()
    {
        using var key = PublisherKey.Create();
        // Reads with a key that went through PEM export and holds only the public half, as a
        // reader without the signing key would.
        using var pub = PublisherKey.FromPublicPem(PublisherKey.ExportPublicPem(key));
        var list = VersionListFile.Read(VersionListFile.Write(Sample(), key), pub);
        Assert.Equal(17, list.InternalResourceVersion);
        Assert.Equal("2.0.5", list.ApplicableGameVersion);
        var resource = Assert.Single(list.Resources);
        // Record equality compares list members by reference, and the lists read back are new
        // objects. Copying them into the expected value leaves the scalar fields to be compared
        // here; the assets are checked by content on the next line.
        Assert.Equal(Sample().Resources[0] with { Groups = resource.Groups, Assets = resource.Assets }, resource);
        Assert.Equal(new[] { "Assets/GameMain/Configs/A.txt" }, resource.Assets);
    }

    [Fact]
    public void AnyChangedByteOrAnotherKeyIsRefused()
    {
        using var key = PublisherKey.Create();
        using var other = PublisherKey.Create();
        var bytes = VersionListFile.Write(Sample(), key);
        Assert.Throws<InvalidDataException>(() => VersionListFile.Read(bytes, other));
        // Samples every seventh byte, so the change falls in different regions of the file without
        // a signature check for each byte.
        for (var i = 0; i < bytes.Length; i += 7)
        {
            // A fresh copy per pass keeps exactly one byte different from the signed list.
            var tampered = (byte[])bytes.Clone();
            // Flips a single bit. In an ASCII letter that only switches the case, 'a' (0x61) to
            // 'A' (0x41), so the text may still parse and the signature has to catch it.
            tampered[i] ^= 0x20;
            Assert.Throws<InvalidDataException>(() => VersionListFile.Read(tampered, key));
        }
        Assert.Throws<InvalidDataException>(() => VersionListFile.Read(bytes[..^1], key));
    }

    [Fact]
    public void SignedListWithAnEscapingNameIsStillRefused()
    {
        using var key = PublisherKey.Create();
        // Built by hand because Write refuses such a name itself, as the last assertion shows.
        // Sealing the raw JSON gives a list whose signature is valid, so the name check on reading
        // is what must stop it.
        var json = Encoding.UTF8.GetBytes("""{"applicableGameVersion":"1.0.0","internalResourceVersion":1,"groups":["Base"],"resources":[{"name":"../../escape.qpk","variant":null,"length":1,"hash":0,"zipLength":1,"zipHash":0,"groups":["Base"],"assets":[]}]}""");
        var e = Assert.Throws<InvalidDataException>(() => VersionListFile.Read(VersionListFile.Seal(json, key), key));
        Assert.Contains("../../escape.qpk", e.Message);
        Assert.Throws<InvalidDataException>(() => VersionListFile.Write(Sample("../escape.qpk"), key));
    }

    /// <summary>
    /// The rows go from text that is no JSON, through a negative length and an asset "x" claimed by
    /// two resources, to a null in each required place: lists, list items, game version and
    /// resource name. The last has a lone surrogate in the version. A value that is merely valid
    /// JSON is not enough at any of these spots.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("""{"applicableGameVersion":"1.0.0","internalResourceVersion":1,"groups":["Base"],"resources":[{"name":"a.qpk","length":-1,"hash":0,"zipLength":1,"zipHash":0,"groups":[],"assets":[]}]}""")]
    [InlineData("""{"applicableGameVersion":"1.0.0","internalResourceVersion":1,"groups":["Base"],"resources":[{"name":"a.qpk","length":1,"hash":0,"zipLength":1,"zipHash":0,"groups":[],"assets":["x"]},{"name":"b.qpk","length":1,"hash":0,"zipLength":1,"zipHash":0,"groups":[],"assets":["x"]}]}""")]
    [InlineData("""{"applicableGameVersion":"1.0.0","internalResourceVersion":1,"groups":null,"resources":[{"name":"a.qpk","length":1,"hash":0,"zipLength":1,"zipHash":0,"groups":["Base"],"assets":["x"]}]}""")]
    [InlineData("""{"applicableGameVersion":"1.0.0","internalResourceVersion":1,"groups":["Base"],"resources":null}""")]
    [InlineData("""{"applicableGameVersion":null,"internalResourceVersion":1,"groups":["Base"],"resources":[{"name":"a.qpk","length":1,"hash":0,"zipLength":1,"zipHash":0,"groups":["Base"],"assets":["x"]}]}""")]
    [InlineData("""{"applicableGameVersion":"1.0.0","internalResourceVersion":1,"groups":[null],"resources":[{"name":"a.qpk","length":1,"hash":0,"zipLength":1,"zipHash":0,"groups":["Base"],"assets":["x"]}]}""")]
    [InlineData("""{"applicableGameVersion":"1.0.0","internalResourceVersion":1,"groups":["Base"],"resources":[{"name":null,"length":1,"hash":0,"zipLength":1,"zipHash":0,"groups":["Base"],"assets":["x"]}]}""")]
    [InlineData("""{"applicableGameVersion":"1.0.0","internalResourceVersion":1,"groups":["Base"],"resources":[{"name":"a.qpk","length":1,"hash":0,"zipLength":1,"zipHash":0,"groups":[null],"assets":["x"]}]}""")]
    [InlineData("""{"applicableGameVersion":"1.0.0","internalResourceVersion":1,"groups":["Base"],"resources":[{"name":"a.qpk","length":1,"hash":0,"zipLength":1,"zipHash":0,"groups":["Base"],"assets":[null]}]}""")]
    [InlineData("""{"applicableGameVersion":"1.0.0","internalResourceVersion":1,"groups":["Base"],"resources":[{"name":"a.qpk","length":1,"hash":0,"zipLength":1,"zipHash":0,"groups":null,"assets":["x"]}]}""")]
    [InlineData("""{"applicableGameVersion":"1.0.0","internalResourceVersion":1,"groups":["Base"],"resources":[null]}""")]
    [InlineData("""{"applicableGameVersion":"1.0.\ud800","internalResourceVersion":1,"groups":["Base"],"resources":[{"name":"a.qpk","length":1,"hash":0,"zipLength":1,"zipHash":0,"groups":["Base"],"assets":["x"]}]}""")]
    public void SignedButMeaninglessPayloadsAreRefused(string payload)
    {
        using var key = PublisherKey.Create();
        // The same key seals and reads, so the signature matches and the refusal has to come from
        // the payload itself.
        Assert.Throws<InvalidDataException>(() => VersionListFile.Read(VersionListFile.Seal(Encoding.UTF8.GetBytes(payload), key), key));
    }

    [Fact]
    public void PublicKeySettingMustBeAPemKey()
    {
        // A bad key is a wrong setting, not a damaged file, hence ArgumentException where the list
        // tests expect InvalidDataException.
        Assert.Throws<ArgumentException>(() => PublisherKey.FromPublicPem("not a key"));
    }
}
