/*
 * Exercises ContentManifest.Load against a content.json written to a fresh temp folder. Malformed
 * manifests have to raise InvalidDataException with a message that tells what is wrong, and a
 * minimal manifest has to load. The tests share no state, so each one sets up the file it reads.
 */
using Quarle.Framework.Resource;

namespace Quarle.Framework.Tests.Resource;

public class ContentManifestTests
{
    /// <summary>
    /// An explicit null is tried at each level, from the group list down to a mount's path, because
    /// it is valid JSON and must be caught by checks on the values. The last two rows expect only
    /// the file name in the message: a lone surrogate is not valid text, and a quoted "3" is not a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("""{ "gameVersion": "1.0.0", "groups": null }""", "names no resource group")]
    [InlineData("""{ "gameVersion": "1.0.0", "groups": [null] }""", "not a plain folder name")]
    [InlineData("""{ "gameVersion": null, "groups": ["Base"] }""", "no game version")]
    [InlineData("""{ "gameVersion": "1.0.0", "groups": ["Base"], "mounts": null }""", "\"mounts\"")]
    [InlineData("""{ "gameVersion": "1.0.0", "groups": ["Base"], "mounts": { "art": null } }""", "mount 'art' names no known group")]
    [InlineData("""{ "gameVersion": "1.0.0", "groups": ["Base"], "mounts": { "art": { "group": "Base", "path": null } } }""", "mount 'art' has a bad asset path")]
    [InlineData("""{ "gameVersion": "1.0.0", "groups": ["Base"], "mounts": { "art": { "group": null, "path": "Art" } } }""", "mount 'art' names no known group")]
    [InlineData("""{ "gameVersion": "1.0.\ud800", "groups": ["Base"] }""", "content.json")]
    [InlineData("""{ "gameVersion": "1.0.0", "groups": ["Base"], "internalResourceVersion": "3" }""", "content.json")]
    public void A_manifest_with_missing_or_wrong_parts_is_refused_with_the_reason(string json, string reason)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(ContentManifest.FileName), json);
        var e = Assert.Throws<InvalidDataException>(() => ContentManifest.Load(dir.Path));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_manifest_without_mounts_has_none()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(ContentManifest.FileName), """{ "gameVersion": "1.0.0", "groups": ["Base", "Lessons"] }""");
        var manifest = ContentManifest.Load(dir.Path);
        // The groups come back in file order. Leaving "mounts" out gives an empty collection,
        // whereas writing it as null is refused.
        Assert.Equal(["Base", "Lessons"], manifest.Groups);
        Assert.Empty(manifest.Mounts);
    }
}
