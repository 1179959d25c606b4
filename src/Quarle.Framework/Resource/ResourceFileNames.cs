namespace Quarle.Framework.Resource;

/// <summary>The file names the content tool writes and the resource component reads.</summary>
public static class ResourceFileNames
{
    /// <summary>The signed version list of the read-only packs, in the package folder.</summary>
    public const string PackageList = "resources.list";

    /// <summary>The verified version list, as stored in the read-write folder.</summary>
    public const string StoredVersionList = "versionlist.dat";

    /// <summary>The compressed version list under the update prefix; its hash is part of the name so no cache serves an older one.</summary>
    public static string RemoteVersionList(int hash) => $"versionlist.{unchecked((uint)hash):x8}.dat";
}
