using Microsoft.Win32.SafeHandles;

namespace Quarle.Framework.Resource;

/// <summary>
/// Package and updatable modes: assets are read from the packs of a version list. Each pack
/// has a location (its file in the read-only or the read-write folder) or none while it is
/// still to be downloaded. Open packs keep a file handle and their index, so a warm read is
/// one positional read; reads may run on several workers at once.
/// </summary>
internal sealed class PackAssetSource : IAssetSource
{
    private readonly object _gate = new();
    private readonly VersionList _list;
    private readonly Dictionary<string, VersionListResource> _resourceOfAsset = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _location = new(StringComparer.Ordinal);
    private readonly Dictionary<string, OpenPack> _open = new(StringComparer.Ordinal);

    private sealed record OpenPack(SafeFileHandle Handle, ResourcePack Index);

    /// <param name="locate">The file of a pack, or null when it is not on disk yet.</param>
    public PackAssetSource(VersionList list, string? variant, Func<VersionListResource, string?> locate)
    {
        _list = list;
        foreach (var resource in list.Resources)
        {
            if (!AppliesTo(resource, variant)) continue;
            _location[resource.Name] = locate(resource);
            // A pack of the current variant wins over the one every variant shares.
            foreach (var asset in resource.Assets)
                if (resource.Variant is not null || !_resourceOfAsset.ContainsKey(asset)) _resourceOfAsset[asset] = resource;
        }
    }

    public static bool AppliesTo(VersionListResource resource, string? variant) => resource.Variant is null || resource.Variant == variant;

    public VersionList List => _list;

    public IReadOnlyList<string> GroupNames => _list.Groups;

    /// <summary>The resources of the current variant, each with its file or null.</summary>
    public IReadOnlyList<(VersionListResource Resource, string? Path)> Resources
    {
        get
        {
            lock (_gate) return _list.Resources.Where(r => _location.ContainsKey(r.Name)).Select(r => (r, _location[r.Name])).ToList();
        }
    }

    /// <summary>Points a pack at its (new) file; a reader of the old file is closed.</summary>
    public void SetLocation(string resourceName, string? path)
    {
        lock (_gate)
        {
            if (!_location.ContainsKey(resourceName)) return;
            if (_location[resourceName] is { } old && _open.Remove(old, out var pack)) pack.Handle.Dispose();
            _location[resourceName] = path;
        }
    }

    public HasAssetResult Has(string assetName)
    {
        lock (_gate)
        {
            if (!_resourceOfAsset.TryGetValue(assetName, out var resource)) return HasAssetResult.NotExist;
            return _location[resource.Name] is null ? HasAssetResult.NotReady : HasAssetResult.Ready;
        }
    }

    public byte[] Read(string assetName)
    {
        OpenPack pack;
        VersionListResource resource;
        lock (_gate)
        {
            if (!_resourceOfAsset.TryGetValue(assetName, out resource!))
                throw new AssetLoadException(LoadResourceStatus.NotExist, $"Asset '{assetName}' is not in any resource.");
            var path = _location[resource.Name]
                ?? throw new AssetLoadException(LoadResourceStatus.NotReady, $"Resource '{resource.Name}' of asset '{assetName}' is not ready.");
            pack = Open(path, resource);
        }
        if (!pack.Index.TryGetEntry(assetName, out var entry))
            throw new AssetLoadException(LoadResourceStatus.AssetError, $"Resource '{resource.Name}' does not hold asset '{assetName}'.");
        var bytes = new byte[entry.Length];
        try
        {
            var done = 0;
            while (done < bytes.Length)
            {
                var read = RandomAccess.Read(pack.Handle, bytes.AsSpan(done), entry.Offset + done);
                if (read == 0) throw new EndOfStreamException();
                done += read;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            throw new AssetLoadException(LoadResourceStatus.AssetError, $"Can not read asset '{assetName}' from resource '{resource.Name}': {e.Message}", e);
        }
        if (ResourceHash.Of(bytes) != entry.Hash)
            throw new AssetLoadException(LoadResourceStatus.AssetError, $"Asset '{assetName}' in resource '{resource.Name}' is damaged (hash mismatch).");
        return bytes;
    }

    private OpenPack Open(string path, VersionListResource resource)
    {
        if (_open.TryGetValue(path, out var pack)) return pack;
        SafeFileHandle? handle = null;
        try
        {
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            using var stream = new FileStream(new SafeFileHandle(handle.DangerousGetHandle(), ownsHandle: false), FileAccess.Read, 1 << 12);
            pack = new OpenPack(handle, ResourcePack.ReadIndex(stream));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            handle?.Dispose();
            throw new AssetLoadException(LoadResourceStatus.AssetError, $"Can not open resource '{resource.Name}' at '{path}': {e.Message}", e);
        }
        _open[path] = pack;
        return pack;
    }

    public ResourceGroupInfo? GetGroup(string groupName)
    {
        if (!_list.Groups.Contains(groupName)) return null;
        int total = 0, ready = 0;
        long totalLength = 0, readyLength = 0;
        foreach (var (resource, path) in Resources)
        {
            if (!resource.Groups.Contains(groupName)) continue;
            total++;
            totalLength += resource.Length;
            if (path is null) continue;
            ready++;
            readyLength += resource.Length;
        }
        return new ResourceGroupInfo(groupName, total, ready, totalLength, readyLength);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var pack in _open.Values) pack.Handle.Dispose();
            _open.Clear();
        }
    }
}
