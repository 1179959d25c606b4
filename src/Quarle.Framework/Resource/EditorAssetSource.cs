/*
 * Serves asset bytes straight from loose files in the content folder. Has and Read both go through
 * Find, which turns an asset name into a path and probes the disk on each call, so files added or
 * removed while running are seen. The source folders are worked out once, at construction.
 */
namespace Quarle.Framework.Resource;

/// <summary>Editor mode: every asset is the file of the same path in one of the content folder's group folders.</summary>
internal sealed class EditorAssetSource(string contentFolder, ContentManifest manifest) : IAssetSource
{
    private readonly string _root = Path.GetFullPath(contentFolder);
    private readonly IReadOnlyList<ContentManifest.ContentSource> _sources = manifest.Sources(contentFolder);

    public IReadOnlyList<string> GroupNames => manifest.Groups;

    private string? Find(string assetName)
    {
        var relative = ContentManifest.RelativePathOf(assetName);
        if (relative is null) return null;
        // The first folder holding the file wins: Sources lists group folders in manifest order,
        // then mounts by ordinal name.
        foreach (var source in _sources)
        {
            string inFolder;
            // The slash keeps a mount at "Art" from claiming "Artful/a.png", while "Art/sky.png"
            // becomes "sky.png" inside the mounted folder.
            if (source.AssetPath.Length == 0) inFolder = relative;
            else if (relative.StartsWith(source.AssetPath + "/", StringComparison.Ordinal)) inFolder = relative[(source.AssetPath.Length + 1)..];
            else continue;
            var path = ResourcePath.Resolve(source.Folder, inFolder);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public HasAssetResult Has(string assetName) => Find(assetName) is null ? HasAssetResult.NotExist : HasAssetResult.Ready;

    public byte[] Read(string assetName)
    {
        var path = Find(assetName) ?? throw new AssetLoadException(LoadResourceStatus.NotExist, $"Asset '{assetName}' is not in the content folder '{_root}'.");
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            throw new AssetLoadException(LoadResourceStatus.AssetError, $"Can not read '{path}': {e.Message}", e);
        }
    }

    public ResourceGroupInfo? GetGroup(string groupName)
    {
        if (!manifest.Groups.Contains(groupName)) return null;
        // Directory.GetFiles throws on a missing folder, so absent ones are filtered out and count
        // as empty.
        var files = _sources.Where(s => s.Group == groupName && Directory.Exists(s.Folder))
            .SelectMany(s => Directory.GetFiles(s.Folder, "*", SearchOption.AllDirectories)).ToList();
        var length = files.Sum(f => new FileInfo(f).Length);
        // Files on disk need no download, so ready equals total.
        return new ResourceGroupInfo(groupName, files.Count, files.Count, length, length);
    }

    public void Dispose() { }
}
