namespace Quarle.Framework.Resource;

/// <summary>
/// The publisher's list of resources for one resource version: which packs exist, what they
/// hold, which groups they belong to, and the length and CRC32 of each pack as stored
/// (<see cref="VersionListResource.Length"/>, <see cref="VersionListResource.Hash"/>) and as
/// downloaded (the compressed form).
/// </summary>
public sealed record VersionList
{
    /// <summary>The app version name these resources were built for ("2.0.5").</summary>
    public required string ApplicableGameVersion { get; init; }

    /// <summary>The resource version; the version file names the same number.</summary>
    public required int InternalResourceVersion { get; init; }

    /// <summary>The resource groups in their update order.</summary>
    public required IReadOnlyList<string> Groups { get; init; }

    public required IReadOnlyList<VersionListResource> Resources { get; init; }
}

/// <summary>One pack of a <see cref="VersionList"/>.</summary>
/// <param name="Name">Relative file name ("Base/Configs.qpk"); always checked with <see cref="ResourcePath.IsSafeName"/>.</param>
/// <param name="Variant">Language variant ("zh-cn"), or null for a pack every variant uses.</param>
/// <param name="Length">Length of the pack as installed.</param>
/// <param name="Hash">CRC32 of the pack as installed.</param>
/// <param name="ZipLength">Length of the compressed pack the update server publishes.</param>
/// <param name="ZipHash">CRC32 of the compressed pack.</param>
/// <param name="Groups">The resource groups the pack belongs to.</param>
/// <param name="Assets">The asset names the pack holds.</param>
public sealed record VersionListResource(
    string Name,
    string? Variant,
    long Length,
    int Hash,
    long ZipLength,
    int ZipHash,
    IReadOnlyList<string> Groups,
    IReadOnlyList<string> Assets)
{
    /// <summary>The file name under the update prefix: the hash is part of it, so a cache never serves an older pack.</summary>
    public string RemoteName => $"{Name}.{unchecked((uint)ZipHash):x8}.z";
}
