using System.Security.Cryptography;
using Quarle.Engine.Platform;
using Quarle.Framework.Download;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;

namespace Quarle.Framework.Resource;

/// <summary>
/// Updatable mode: the version list, the check of what is out of date and the downloads of
/// one group at a time. Downloads run on workers; everything a caller sees (callbacks,
/// update events, the new location of a pack) happens on the main thread through
/// <see cref="MainThreadQueue"/>. A downloaded pack only replaces anything after its length
/// and CRC32, compressed and not, match the signed version list.
/// </summary>
internal sealed class ResourceUpdater : IDisposable
{
    private const string DownloadFolderName = ".download";

    private readonly ResourceOptions _options;
    private readonly MainThreadQueue _mainThread;
    private readonly Action<GameEventArgs> _fire;
    private readonly HttpClient _http;
    private readonly ResumingDownloader _downloader;
    private readonly ECDsa? _publisherKey;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly string _readWrite;
    private InstalledList? _installed;
    private bool _updating;

    public ResourceUpdater(ResourceOptions options, MainThreadQueue mainThread, Action<GameEventArgs> fire)
    {
        _options = options;
        _mainThread = mainThread;
        _fire = fire;
        _readWrite = Path.GetFullPath(options.ReadWriteFolder);
        _http = options.HttpHandler is { } handler ? new HttpClient(handler, disposeHandler: false) : new HttpClient();
        _http.Timeout = Timeout.InfiniteTimeSpan; // stalls are timed per read instead: a big pack may take minutes
        _downloader = new ResumingDownloader(_http, options.DownloadStallTimeout, options.DownloadMinimumBytesPerSecond);
        _publisherKey = options.PublisherPublicKeyPem is { } pem ? PublisherKey.FromPublicPem(pem) : null;
    }

    /// <summary>The prefix under which the update server publishes the version list and packs.</summary>
    public string? UpdatePrefixUri { get; set; }

    /// <summary>The verified version list in use, or null before one was checked or downloaded.</summary>
    public VersionList? VersionList { get; private set; }

    /// <summary>Where assets come from after a resource check; packs not yet downloaded have no location.</summary>
    public PackAssetSource? Source { get; private set; }

    /// <summary>Raised on the main thread when a check made a new <see cref="Source"/>.</summary>
    public Action<PackAssetSource>? SourceChanged { get; set; }

    public bool IsUpdating => _updating;

    public string VersionListPath => Path.Combine(_readWrite, ResourceFileNames.StoredVersionList);

    /// <summary>
    /// Up to date when the stored list is for this resource version and for this app version:
    /// after an app update the same resource number can name other packs.
    /// </summary>
    public CheckVersionListResult CheckVersionList(int latestInternalResourceVersion)
    {
        var list = VersionList ?? ReadStoredVersionList();
        if (list is null || list.InternalResourceVersion != latestInternalResourceVersion || list.ApplicableGameVersion != _options.GameVersion)
            return CheckVersionListResult.NeedUpdate;
        VersionList = list;
        return CheckVersionListResult.Updated;
    }

    private VersionList? ReadStoredVersionList()
    {
        if (_publisherKey is null || !File.Exists(VersionListPath)) return null;
        try
        {
            return VersionListFile.Read(File.ReadAllBytes(VersionListPath), _publisherKey);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Log.Warning("Stored version list '{0}' is not usable ({1}); it is downloaded again.", VersionListPath, e.Message);
            return null;
        }
    }

    public void UpdateVersionList(int length, int hash, int zipLength, int zipHash, UpdateVersionListCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        var uri = JoinUri(UpdatePrefixUri, ResourceFileNames.RemoteVersionList(hash));
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var parsed) || parsed.Scheme is not ("http" or "https"))
        {
            _mainThread.Post(() => callbacks.Failure?.Invoke(uri, $"The update prefix '{UpdatePrefixUri}' is not an http(s) address."));
            return;
        }
        if (_publisherKey is null)
        {
            _mainThread.Post(() => callbacks.Failure?.Invoke(uri, "No publisher key is set: a version list cannot be verified."));
            return;
        }
        if (length < 0 || zipLength < 0 || length > VersionListFile.MaxLength || zipLength > VersionListFile.MaxLength)
        {
            _mainThread.Post(() => callbacks.Failure?.Invoke(uri, $"Version list lengths {length} / {zipLength} are out of range."));
            return;
        }
        var cancel = _shutdown.Token;
        _mainThread.RunWorker(async () =>
        {
            try
            {
                var zipped = await _downloader.GetBytesAsync(uri, zipLength, cancel);
                Verify("version list", zipped.Length, ResourceHash.Of(zipped), zipLength, zipHash, "compressed ");
                var bytes = ResourceCompression.Decompress(zipped, length);
                Verify("version list", bytes.Length, ResourceHash.Of(bytes), length, hash, "");
                var list = VersionListFile.Read(bytes, _publisherKey);
                AtomicFile.WriteAllBytes(VersionListPath, bytes);
                _mainThread.Post(() =>
                {
                    VersionList = list;
                    callbacks.Success(VersionListPath, uri);
                });
            }
            catch (Exception e) when (e is not OperationCanceledException || !cancel.IsCancellationRequested)
            {
                var message = e.Message;
                _mainThread.Post(() => callbacks.Failure?.Invoke(uri, message));
            }
        });
    }

    /// <summary>
    /// Compares the version list with the read-only packs and the installed ones, deletes
    /// installed packs the list no longer names, and reports what the given groups (null: all)
    /// still need. Nothing is reported when there is no verified version list.
    /// </summary>
    public void CheckResources(IReadOnlyCollection<string>? groups, string? variant, Action<int, int, long, long> complete)
    {
        var list = VersionList ?? ReadStoredVersionList();
        if (list is null)
        {
            Log.Error("Check resources failure: there is no verified version list; update the version list first.");
            return;
        }
        VersionList = list;
        if (_updating)
        {
            Log.Error("Check resources failure: an update is running.");
            return;
        }
        var readOnly = ReadPackageList();
        _installed = InstalledList.Load(_readWrite);
        var listed = list.Resources.Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
        var removed = 0;
        foreach (var name in _installed.Names.Where(n => !listed.Contains(n)))
        {
            _installed.Remove(name);
            AtomicFile.TryDelete(ResourcePath.Resolve(_readWrite, name));
            removed++;
        }

        var readOnlyFolder = Path.GetFullPath(_options.ReadOnlyFolder);
        var source = new PackAssetSource(list, variant, r =>
        {
            if (readOnly.TryGetValue(r.Name, out var ro) && ro.Length == r.Length && ro.Hash == r.Hash)
            {
                var path = ResourcePath.Resolve(readOnlyFolder, r.Name);
                if (File.Exists(path)) return path;
            }
            if (_installed.Matches(r.Name, r.Length, r.Hash))
            {
                var path = ResourcePath.Resolve(_readWrite, r.Name);
                if (IsIntact(path, r)) return path;
                // Damaged since it was installed (a bad disk, a hand edit): forgotten, so it is downloaded again.
                Log.Warning("Installed resource '{0}' is damaged; it is downloaded again.", r.Name);
                _installed.Remove(r.Name);
            }
            return null;
        });
        RemoveStalePartials(source);

        int updateCount = 0;
        long totalLength = 0, totalZipLength = 0;
        foreach (var (resource, path) in source.Resources)
        {
            if (path is not null || groups is not null && !resource.Groups.Any(groups.Contains)) continue;
            updateCount++;
            totalLength += resource.Length;
            totalZipLength += resource.ZipLength;
        }
        Source?.Dispose();
        Source = source;
        SourceChanged?.Invoke(source);
        _mainThread.Post(() => complete(removed, updateCount, totalLength, totalZipLength));
    }

    /// <summary>The whole file is hashed, not only measured: a pack damaged at its own length would otherwise be trusted for ever.</summary>
    private static bool IsIntact(string path, VersionListResource r)
    {
        try
        {
            return File.Exists(path) && ResourceHash.OfFile(path) == (r.Length, r.Hash);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private Dictionary<string, VersionListResource> ReadPackageList()
    {
        var path = Path.Combine(_options.ReadOnlyFolder, ResourceFileNames.PackageList);
        if (!File.Exists(path)) return new(StringComparer.Ordinal);
        try
        {
            return VersionListFile.Read(File.ReadAllBytes(path), _publisherKey).Resources.ToDictionary(r => r.Name, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Log.Warning("Read-only resource list '{0}' is not usable ({1}); every resource is downloaded.", path, e.Message);
            return new(StringComparer.Ordinal);
        }
    }

    /// <summary>Partial downloads of packs that are no longer wanted (another hash) would only take space.</summary>
    private void RemoveStalePartials(PackAssetSource source)
    {
        var folder = Path.Combine(_readWrite, DownloadFolderName);
        if (!Directory.Exists(folder)) return;
        var wanted = source.Resources.Where(r => r.Path is null).Select(r => PartialPath(r.Resource)).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            if (!wanted.Contains(Path.GetFullPath(file))) AtomicFile.TryDelete(file);
    }

    private string PartialPath(VersionListResource r) =>
        ResourcePath.Resolve(Path.Combine(_readWrite, DownloadFolderName), $"{r.Name}.{unchecked((uint)r.ZipHash):x8}.part");

    /// <summary>Downloads the packs of <paramref name="group"/> that the last check found missing, one after another.</summary>
    public void UpdateResources(string group, Action<string, bool> complete)
    {
        var source = Source;
        if (source is null || _installed is null)
        {
            Log.Error("Update resource group '{0}' failure: check resources first.", group);
            _mainThread.Post(() => complete(group, false));
            return;
        }
        if (_updating)
        {
            Log.Error("Update resource group '{0}' failure: another group is being updated.", group);
            _mainThread.Post(() => complete(group, false));
            return;
        }
        if (!Uri.TryCreate(UpdatePrefixUri, UriKind.Absolute, out var prefixUri) || prefixUri.Scheme is not ("http" or "https"))
        {
            Log.Error("Update resource group '{0}' failure: the update prefix '{1}' is not an http(s) address.", group, UpdatePrefixUri);
            _mainThread.Post(() => complete(group, false));
            return;
        }
        if (!source.GroupNames.Contains(group))
        {
            Log.Error("Update resource group '{0}' failure: the version list has no such group.", group);
            _mainThread.Post(() => complete(group, false));
            return;
        }
        var todo = source.Resources.Where(r => r.Path is null && r.Resource.Groups.Contains(group)).Select(r => r.Resource).ToList();
        _updating = true;
        var installed = _installed;
        var prefix = UpdatePrefixUri;
        var cancel = _shutdown.Token;
        _mainThread.RunWorker(async () =>
        {
            var ok = true;
            try
            {
                foreach (var resource in todo)
                {
                    if (cancel.IsCancellationRequested) return;
                    ok &= await UpdateOneAsync(resource, prefix, source, installed, cancel);
                }
            }
            catch (Exception e) when (!cancel.IsCancellationRequested)
            {
                Log.Error("Update resource group '{0}' stopped: {1}", group, e.Message);
                ok = false;
            }
            _mainThread.Post(() =>
            {
                _updating = false;
                complete(group, ok);
            });
        });
    }

    private async Task<bool> UpdateOneAsync(VersionListResource r, string? prefix, PackAssetSource source, InstalledList installed, CancellationToken cancel)
    {
        var uri = JoinUri(prefix, r.RemoteName);
        string destination, partial;
        try
        {
            destination = ResourcePath.Resolve(_readWrite, r.Name);
            partial = PartialPath(r);
        }
        catch (InvalidDataException e)
        {
            var message = e.Message;
            _mainThread.Post(() => _fire(new ResourceUpdateFailureEventArgs(r.Name, uri, _options.UpdateRetryCount, _options.UpdateRetryCount, message)));
            return false;
        }
        var total = _options.UpdateRetryCount;
        for (var retry = 0; ; retry++)
        {
            var start = File.Exists(partial) ? new FileInfo(partial).Length : 0;
            var attempt = retry;
            _mainThread.Post(() => _fire(new ResourceUpdateStartEventArgs(r.Name, destination, uri, start, r.ZipLength, attempt)));
            try
            {
                await _downloader.DownloadAsync(uri, partial, r.ZipLength, started: null, length =>
                    _mainThread.Post(() => _fire(new ResourceUpdateChangedEventArgs(r.Name, destination, uri, length, r.ZipLength))), cancel);
                Install(r, partial, destination, installed);
                _mainThread.Post(() =>
                {
                    source.SetLocation(r.Name, destination);
                    _fire(new ResourceUpdateSuccessEventArgs(r.Name, destination, uri, r.Length, r.ZipLength));
                });
                return true;
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                return false;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or HttpRequestException or UnauthorizedAccessException)
            {
                var message = e.Message;
                _mainThread.Post(() => _fire(new ResourceUpdateFailureEventArgs(r.Name, uri, attempt, total, message)));
                if (retry >= total) return false;
            }
            try
            {
                await Task.Delay(RetryDelay(_options.UpdateRetryDelay, retry), cancel);
            }
            catch (OperationCanceledException)
            {
                return false;
            }
        }
    }

    /// <summary>The longest wait between two tries of a pack.</summary>
    private static readonly TimeSpan s_maxRetryDelay = TimeSpan.FromSeconds(30);

    /// <summary>The wait after try <paramref name="retry"/> (0: the first) failed: <paramref name="first"/>, doubled per retry, capped at 30 s.</summary>
    internal static TimeSpan RetryDelay(TimeSpan first, int retry)
    {
        if (first <= TimeSpan.Zero) return TimeSpan.Zero;
        var cap = first > s_maxRetryDelay ? first : s_maxRetryDelay;
        var ticks = first.Ticks;
        for (var i = 0; i < retry && ticks < cap.Ticks; i++) ticks *= 2;
        return TimeSpan.FromTicks(Math.Min(ticks, cap.Ticks));
    }

    /// <summary>
    /// Checks the finished download and puts the pack in place. The installed list forgets the
    /// old pack before the rename and learns the new one after it, so a crash in between
    /// leaves a pack that is fetched again rather than one that is trusted wrongly.
    /// </summary>
    private static void Install(VersionListResource r, string partial, string destination, InstalledList installed)
    {
        var (zipLength, zipHash) = ResourceHash.OfFile(partial);
        if (zipLength != r.ZipLength || zipHash != r.ZipHash)
        {
            AtomicFile.TryDelete(partial);
            Verify(r.Name, zipLength, zipHash, r.ZipLength, r.ZipHash, "compressed ");
        }
        var temp = AtomicFile.TempPathFor(destination);
        Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
        try
        {
            using (var input = File.OpenRead(partial))
            using (var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                ResourceCompression.Decompress(input, output, r.Length);
                output.Flush(flushToDisk: true);
            }
            var (length, hash) = ResourceHash.OfFile(temp);
            Verify(r.Name, length, hash, r.Length, r.Hash, "");
            installed.Remove(r.Name);
            AtomicFile.Replace(temp, destination);
            installed.Set(r.Name, new InstalledList.Entry(r.Length, r.Hash));
        }
        catch
        {
            AtomicFile.TryDelete(temp);
            // A pack that decompresses wrongly although its download matched is not worth resuming.
            AtomicFile.TryDelete(partial);
            throw;
        }
        AtomicFile.TryDelete(partial);
    }

    private static void Verify(string name, long length, int hash, long expectedLength, int expectedHash, string form)
    {
        if (length != expectedLength || hash != expectedHash)
            throw new InvalidDataException(
                $"'{name}' does not match the version list: {form}length {length}, hash 0x{unchecked((uint)hash):x8}; expected {expectedLength}, 0x{unchecked((uint)expectedHash):x8}");
    }

    /// <summary>Joins the prefix and a '/'-separated name, escaping each segment of the name.</summary>
    public static string JoinUri(string? prefix, string name)
    {
        var escaped = string.Join('/', name.Split('/').Select(Uri.EscapeDataString));
        if (string.IsNullOrEmpty(prefix)) return escaped;
        return prefix.EndsWith('/') ? prefix + escaped : prefix + "/" + escaped;
    }

    public void Dispose()
    {
        _shutdown.Cancel();
        Source?.Dispose();
        _http.Dispose();
        _publisherKey?.Dispose();
    }
}
