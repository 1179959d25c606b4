using System.Diagnostics;

namespace Quarle.Framework.Resource;

/// <summary>
/// Asynchronous asset loads by name. A load waits until the next frame step, which sets up to
/// <see cref="MaxConcurrentReads"/> workers going; each worker takes the waiting load of the
/// highest priority (then the first asked) until none is left, so loads that finish between
/// two frames are all completed in the next one. A worker only reads (and, for decoders that
/// allow it, decodes); the asset is finished and every callback is called on the main thread in a
/// later step. Each success holds one reference to the asset; <see cref="Unload"/> drops one,
/// and the asset and the assets it depends on are released when the count reaches zero.
/// Loads of an asset that is loaded or in flight share it.
/// </summary>
internal sealed class AssetLoadPipeline(AssetDecoderRegistry decoders, MainThreadQueue mainThread, int maxConcurrentReads)
{
    private readonly Dictionary<(string, IAssetDecoder), AssetRecord> _records = new();
    private readonly Dictionary<object, AssetRecord> _byAsset = new(ReferenceEqualityComparer.Instance);
    // The waiting loads and every record's stage are shared with the workers, under this lock.
    private readonly object _gate = new();
    private readonly PriorityQueue<AssetRecord, (int, long)> _pending = new();
    private readonly Queue<Action> _deliveries = new();
    private readonly HashSet<AssetRecord> _decoding = new();
    private IAssetSource? _source;
    private long _sequence;
    private int _workers;

    public int MaxConcurrentReads { get; } = maxConcurrentReads > 0 ? maxConcurrentReads : throw new ArgumentOutOfRangeException(nameof(maxConcurrentReads));

    /// <summary>The source reads come from; null until resources are initialised.</summary>
    public IAssetSource? Source
    {
        get => _source;
        set => _source = value;
    }

    /// <summary>Loads waiting, reading or waiting for their callbacks.</summary>
    public bool IsBusy
    {
        get
        {
            lock (_gate) return _pending.Count > 0 || _workers > 0 || _deliveries.Count > 0;
        }
    }

    /// <summary>Number of distinct assets loaded and referenced.</summary>
    public int LoadedCount => _byAsset.Count;

    public int ReferenceCount(object asset) => _byAsset.TryGetValue(asset, out var r) ? r.RefCount : 0;

    public void Load(string assetName, Type? assetType, int priority, LoadAssetCallbacks callbacks, object? userData)
    {
        if (string.IsNullOrEmpty(assetName)) throw new ArgumentException("an asset name is required", nameof(assetName));
        ArgumentNullException.ThrowIfNull(callbacks);
        var waiter = new AssetRecord.Waiter(callbacks, userData, Stopwatch.GetTimestamp());
        var decoder = decoders.Find(assetName, assetType);
        if (decoder is null)
        {
            Fail(waiter, assetName, LoadResourceStatus.TypeError, $"No decoder reads asset '{assetName}' as '{assetType?.Name}'.");
            return;
        }
        if (_records.TryGetValue((assetName, decoder), out var record))
        {
            if (record.State == AssetRecord.Stage.Loaded)
            {
                record.RefCount++;
                _deliveries.Enqueue(() => Succeed(waiter, record));
                return;
            }
            record.Waiters.Add(waiter);
            lock (_gate)
            {
                if (record.State == AssetRecord.Stage.Pending && priority > record.Priority)
                {
                    record.Priority = priority;
                    _pending.Enqueue(record, (-priority, _sequence++));
                }
            }
            return;
        }
        var has = _source?.Has(assetName) ?? HasAssetResult.NotReady;
        if (has != HasAssetResult.Ready)
        {
            Fail(waiter, assetName, has == HasAssetResult.NotExist ? LoadResourceStatus.NotExist : LoadResourceStatus.NotReady,
                _source is null ? "Resources are not initialized." : has == HasAssetResult.NotExist ? $"Asset '{assetName}' does not exist." : $"Asset '{assetName}' is not ready (its resource group is not updated).");
            return;
        }
        record = new AssetRecord(assetName, decoder) { Priority = priority };
        record.Waiters.Add(waiter);
        _records[(assetName, decoder)] = record;
        lock (_gate) _pending.Enqueue(record, (-priority, _sequence++));
    }

    /// <summary>Drops one reference; false (and nothing changes) for an object this pipeline did not hand out.</summary>
    public bool Unload(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!_byAsset.TryGetValue(asset, out var record)) return false;
        Release(record);
        return true;
    }

    /// <summary>One frame step: finish what the workers read, start waiting loads, call the callbacks.</summary>
    public void Update()
    {
        mainThread.RunAll();
        StartPending();
        while (_deliveries.TryDequeue(out var delivery)) delivery();
    }

    /// <summary>Releases every loaded asset (shutdown); loads in flight end without callbacks.</summary>
    public void Clear()
    {
        foreach (var record in _byAsset.Values.ToList()) SafeRelease(record);
        lock (_gate)
        {
            // Reads still on a worker find their record no longer reading and are dropped.
            foreach (var record in _records.Values) record.State = AssetRecord.Stage.Dropped;
            _pending.Clear();
        }
        _byAsset.Clear();
        _records.Clear();
        _deliveries.Clear();
    }

    private void StartPending()
    {
        lock (_gate)
        {
            var wanted = Math.Min(MaxConcurrentReads, _pending.Count);
            var source = _source!;
            for (; _workers < wanted; _workers++)
                mainThread.RunWorker(() =>
                {
                    ReadOnWorker(source);
                    return Task.CompletedTask;
                });
        }
    }

    /// <summary>Reads waiting loads, highest priority first, until none is left.</summary>
    private void ReadOnWorker(IAssetSource source)
    {
        while (true)
        {
            AssetRecord? record;
            lock (_gate)
            {
                do
                {
                    if (!_pending.TryDequeue(out record, out _))
                    {
                        _workers--;
                        return;
                    }
                } while (record.State != AssetRecord.Stage.Pending);
                record.State = AssetRecord.Stage.Reading;
            }
            byte[]? bytes = null;
            object? asset = null;
            Exception? error = null;
            try
            {
                bytes = source.Read(record.Name);
                if (record.Decoder.DecodesOffMainThread) asset = record.Decoder.Decode(record.Name, bytes, new AssetDecodeContext(null));
            }
            catch (Exception e)
            {
                error = e;
            }
            var read = record;
            mainThread.Post(() => CompleteRead(read, bytes, asset, error));
        }
    }

    private void CompleteRead(AssetRecord record, byte[]? bytes, object? asset, Exception? error)
    {
        // A main-thread load of the same asset may have finished the record meanwhile, or the pipeline was cleared.
        lock (_gate)
            if (record.State != AssetRecord.Stage.Reading) return;
        if (error is null && asset is null)
        {
            try { asset = DecodeOnMainThread(record, bytes!); }
            catch (Exception e) { error = e; }
        }
        Finish(record, asset, error);
    }

    private object DecodeOnMainThread(AssetRecord record, byte[] bytes)
    {
        _decoding.Add(record);
        try
        {
            return record.Decoder.Decode(record.Name, bytes, new AssetDecodeContext((name, type) => LoadDependency(record, name, type), NameOf));
        }
        finally
        {
            _decoding.Remove(record);
        }
    }

    /// <summary>A dependency is loaded at once on the main thread and held by the asset that asked for it.</summary>
    private object LoadDependency(AssetRecord parent, string assetName, Type? assetType)
    {
        AssetRecord record;
        try
        {
            record = LoadNowRecord(assetName, assetType);
        }
        catch (AssetLoadException e)
        {
            throw new AssetLoadException(LoadResourceStatus.DependencyAssetError, $"Can not load dependency asset '{assetName}' of '{parent.Name}': {e.Message}", e);
        }
        parent.Dependencies.Add(record);
        return record.Asset!;
    }

    /// <summary>
    /// Loads an asset at once, on the main thread, holding one reference (scene builds that
    /// resolve the assets they name); throws <see cref="AssetLoadException"/> when it cannot.
    /// </summary>
    public object LoadNow(string assetName, Type? assetType) => LoadNowRecord(assetName, assetType).Asset!;

    private AssetRecord LoadNowRecord(string assetName, Type? assetType)
    {
        var decoder = decoders.Find(assetName, assetType)
            ?? throw new AssetLoadException(LoadResourceStatus.TypeError, $"No decoder reads asset '{assetName}' as '{assetType?.Name}'.");
        if (!_records.TryGetValue((assetName, decoder), out var record))
        {
            record = new AssetRecord(assetName, decoder);
            _records[(assetName, decoder)] = record;
        }
        if (_decoding.Contains(record))
            throw new AssetLoadException(LoadResourceStatus.DependencyAssetError, $"Asset '{assetName}' depends on itself.");
        bool loaded;
        lock (_gate)
        {
            loaded = record.State == AssetRecord.Stage.Loaded;
            // A load of the same asset may be waiting or reading: it is finished here (no worker
            // takes it any more), and a worker's result is dropped when it arrives.
            if (!loaded) record.State = AssetRecord.Stage.Reading;
        }
        if (!loaded)
        {
            object asset;
            try
            {
                var bytes = (_source ?? throw new AssetLoadException(LoadResourceStatus.NotReady, "Resources are not initialized.")).Read(assetName);
                asset = DecodeOnMainThread(record, bytes);
            }
            catch (Exception e)
            {
                Finish(record, null, e);
                throw e as AssetLoadException ?? new AssetLoadException(LoadResourceStatus.AssetError, $"Can not decode asset '{assetName}': {e.Message}", e);
            }
            Finish(record, asset, null);
            if (record.State != AssetRecord.Stage.Loaded)
                throw new AssetLoadException(LoadResourceStatus.AssetError, $"Decoder of asset '{assetName}' handed out an object it already gave for another asset.");
        }
        record.RefCount++;
        return record;
    }

    /// <summary>The name an asset was loaded under, or null when this pipeline did not hand it out.</summary>
    public string? NameOf(object asset) => _byAsset.TryGetValue(asset, out var record) ? record.Name : null;

    private void Finish(AssetRecord record, object? asset, Exception? error)
    {
        var waiters = record.Waiters.ToArray();
        record.Waiters.Clear();
        if (error is not null || asset is null || (asset is not null && _byAsset.ContainsKey(asset)))
        {
            lock (_gate) record.State = AssetRecord.Stage.Dropped;
            _records.Remove((record.Name, record.Decoder));
            foreach (var dependency in record.Dependencies) Release(dependency);
            record.Dependencies.Clear();
            var (status, message) = error switch
            {
                AssetLoadException a => (a.Status, a.Message),
                null when asset is null => (LoadResourceStatus.AssetError, $"Decoder of asset '{record.Name}' made nothing."),
                null => (LoadResourceStatus.AssetError, $"Decoder of asset '{record.Name}' handed out an object it already gave for another asset."),
                _ => (LoadResourceStatus.AssetError, $"Can not decode asset '{record.Name}': {error.Message}"),
            };
            foreach (var waiter in waiters) Fail(waiter, record.Name, status, message);
            return;
        }
        lock (_gate) record.State = AssetRecord.Stage.Loaded;
        record.Asset = asset;
        record.RefCount += waiters.Length;
        _byAsset[asset!] = record;
        foreach (var waiter in waiters) _deliveries.Enqueue(() => Succeed(waiter, record));
    }

    private static void Succeed(AssetRecord.Waiter waiter, AssetRecord record)
    {
        var seconds = (float)Stopwatch.GetElapsedTime(waiter.StartTimestamp).TotalSeconds;
        waiter.Callbacks.Success(record.Name, record.Asset!, seconds, waiter.UserData);
    }

    private void Fail(AssetRecord.Waiter waiter, string assetName, LoadResourceStatus status, string message) =>
        _deliveries.Enqueue(() => waiter.Callbacks.Failure?.Invoke(assetName, status, message, waiter.UserData));

    private void Release(AssetRecord record)
    {
        if (--record.RefCount > 0) return;
        SafeRelease(record);
    }

    private void SafeRelease(AssetRecord record)
    {
        record.RefCount = 0;
        _records.Remove((record.Name, record.Decoder));
        if (record.Asset is { } asset)
        {
            _byAsset.Remove(asset);
            record.Decoder.Release(asset);
        }
        foreach (var dependency in record.Dependencies) Release(dependency);
        record.Dependencies.Clear();
    }
}
