namespace Quarle.Framework.Resource;

/// <summary>Editor mode: every asset is the file of the same path in one of the content folder's group folders.</summary>
internal sealed class EditorAssetSource(string contentFolder, ContentManifest manifest) : IAssetSource
{
    private readonly string _root = Path.GetFullPath(contentFolder);

    public IReadOnlyList<string> GroupNames => manifest.Groups;

    private string? Find(string assetName)
    {
        var relative = ContentManifest.RelativePathOf(assetName);
        if (relative is null) return null;
        foreach (var group in manifest.Groups)
        {
            var path = ResourcePath.Resolve(Path.Combine(_root, group), relative);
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
        var folder = Path.Combine(_root, groupName);
        if (!Directory.Exists(folder)) return new ResourceGroupInfo(groupName, 0, 0, 0, 0);
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        var length = files.Sum(f => new FileInfo(f).Length);
        return new ResourceGroupInfo(groupName, files.Length, files.Length, length, length);
    }

    public void Dispose() { }
}
