using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.Scene;

namespace Quarle.Framework.Resource;

/// <summary>The resource check finished: packs deleted, packs to download and their lengths (as installed and as downloaded).</summary>
public delegate void CheckResourcesCompleteCallback(int removedCount, int updateCount, long updateTotalLength, long updateTotalZipLength);

/// <summary>The update of one resource group finished; false when any of its packs could not be installed.</summary>
public delegate void UpdateResourcesCompleteCallback(string resourceGroupName, bool result);

/// <summary>
/// The framework's resources: asynchronous asset loads by name with priorities and
/// reference counts, in one of three modes (editor, package, updatable; see
/// <see cref="Resource.ResourceMode"/>), and in updatable mode the signed version list, the
/// resource check and the group updates with their update events. All callbacks and events
/// come on the main thread, in the component's frame step.
/// </summary>
public sealed class ResourceComponent : FrameworkComponent, IAssetLoader, ISceneLoader
{
    private readonly MainThreadQueue _mainThread = new();
    private AssetLoadPipeline? _pipeline;
    private ResourceUpdater? _updater;
    private ResourceSceneLoader? _scenes;
    private ResourceOptions _options = new();
    private IAssetSource? _source;
    private bool _initialized;

    /// <summary>Settings; changeable until resources are initialised or first used.</summary>
    public ResourceOptions Options
    {
        get => _options;
        set
        {
            if (_pipeline is not null) throw new InvalidOperationException("resource options are fixed once resources are in use");
            _options = value ?? throw new ArgumentNullException(nameof(value));
        }
    }

    public ResourceMode ResourceMode { get; private set; }

    /// <summary>The language variant whose packs are used ("zh-cn"); packs of other variants are skipped.</summary>
    public string? CurrentVariant { get; private set; }

    /// <summary>The decoders of asset kinds by file extension; later layers register theirs here.</summary>
    public AssetDecoderRegistry Decoders { get; } = new();

    /// <summary>The framework's game version text ("1.0.0"), from <see cref="ResourceOptions.GameVersion"/>.</summary>
    public string GameVersion => _options.GameVersion;

    /// <summary>The framework's internal game version number.</summary>
    public int InternalGameVersion => _options.InternalGameVersion;

    /// <summary>The app version the version list in use was built for, or null.</summary>
    public string? ApplicableGameVersion => _updater?.VersionList?.ApplicableGameVersion ?? (_source as PackAssetSource)?.List.ApplicableGameVersion;

    /// <summary>The resource version of the version list in use, or 0.</summary>
    public int InternalResourceVersion => _updater?.VersionList?.InternalResourceVersion ?? (_source as PackAssetSource)?.List.InternalResourceVersion ?? 0;

    /// <summary>Where the update server publishes the version list and the packs of the current resource version.</summary>
    public string? UpdatePrefixUri
    {
        get => _updater?.UpdatePrefixUri;
        set => Updater("set the update prefix").UpdatePrefixUri = value;
    }

    /// <summary>True while a group update is running.</summary>
    public bool UpdatingResources => _updater?.IsUpdating ?? false;

    /// <summary>
    /// Fixes the mode; only the first choice counts. The host picks the mode from its command
    /// line before the launch chain runs, so a later request for another mode is logged and
    /// ignored rather than switching sources under loads that already ran. While the base
    /// component's editor resource mode is on, the mode is editor whatever is asked.
    /// </summary>
    public void SetResourceMode(ResourceMode mode)
    {
        if (mode == ResourceMode.Unspecified) throw new ArgumentException("choose a resource mode", nameof(mode));
        if (FrameworkEntry.GetComponent<BaseComponent>()?.EditorResourceMode == true) mode = ResourceMode.Editor;
        if (ResourceMode == mode) return;
        if (ResourceMode != ResourceMode.Unspecified)
        {
            Log.Warning("Resource mode is already '{0}'; '{1}' is ignored.", ResourceMode, mode);
            return;
        }
        ResourceMode = mode;
    }

    public void SetCurrentVariant(string? variant)
    {
        if (_initialized && variant != CurrentVariant) Log.Warning("Current variant changes to '{0}' after resources were initialized; it applies from the next resource check.", variant);
        CurrentVariant = variant;
    }

    /// <summary>
    /// Prepares the mode's asset source: package mode reads the local resource list, editor
    /// mode the content folder's manifest, updatable mode the packs it can use before any
    /// download. <paramref name="complete"/> follows in a later frame step; when the local
    /// resources cannot be read, the error is logged and <paramref name="failure"/> hears it
    /// instead, in a later frame step. A later call after a failure reads them again (the packs
    /// may have been put in place meanwhile).
    /// </summary>
    public void InitResources(Action complete, Action<string>? failure = null)
    {
        ArgumentNullException.ThrowIfNull(complete);
        _shutDown = false;
        if (ResourceMode == ResourceMode.Unspecified)
        {
            const string message = "set the resource mode first.";
            Log.Error("Init resources failure: " + message);
            if (failure is not null) _mainThread.Post(() => failure(message));
            return;
        }
        if (_initialized && _source is null && ResourceMode != ResourceMode.Updatable) _initialized = false;
        if (TryInitSource(out var error)) _mainThread.Post(complete);
        else if (failure is not null) _mainThread.Post(() => failure(error));
    }

    private bool TryInitSource() => TryInitSource(out _);

    private bool TryInitSource(out string error)
    {
        error = "";
        if (_initialized) return _source is not null || ResourceMode == ResourceMode.Updatable;
        _initialized = true;
        var pipeline = Pipeline;
        try
        {
            switch (ResourceMode)
            {
                case ResourceMode.Editor:
                    _source = new EditorAssetSource(_options.ContentFolder, ContentManifest.Load(_options.ContentFolder));
                    break;
                case ResourceMode.Package:
                    _source = ReadPackage();
                    break;
                case ResourceMode.Updatable:
                    Updater("init resources");
                    return true;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("Init resources failure: {0}", e.Message);
            error = e.Message;
            return false;
        }
        pipeline.Source = _source;
        return true;
    }

    private PackAssetSource ReadPackage()
    {
        var folder = Path.GetFullPath(_options.ReadOnlyFolder);
        var listPath = Path.Combine(folder, ResourceFileNames.PackageList);
        if (!File.Exists(listPath)) throw new InvalidDataException($"no resource list at '{listPath}'; build the packs with the content tool");
        using var key = _options.PublisherPublicKeyPem is { } pem ? PublisherKey.FromPublicPem(pem) : null;
        var list = VersionListFile.Read(File.ReadAllBytes(listPath), key);
        return new PackAssetSource(list, CurrentVariant, r =>
        {
            var path = ResourcePath.Resolve(folder, r.Name);
            return File.Exists(path) ? path : null;
        });
    }

    /// <summary>Checks the stored version list against the server's resource version (updatable mode).</summary>
    public CheckVersionListResult CheckVersionList(int latestInternalResourceVersion) =>
        Updater("check the version list").CheckVersionList(latestInternalResourceVersion);

    /// <summary>
    /// Downloads the version list the version file describes, verifies its lengths, CRC32s and
    /// publisher signature, and stores it; one of the callbacks follows on the main thread.
    /// </summary>
    public void UpdateVersionList(int versionListLength, int versionListHashCode, int versionListZipLength, int versionListZipHashCode, UpdateVersionListCallbacks callbacks) =>
        Updater("update the version list").UpdateVersionList(versionListLength, versionListHashCode, versionListZipLength, versionListZipHashCode, callbacks);

    /// <summary>Checks every resource group.</summary>
    public void CheckResources(CheckResourcesCompleteCallback complete) => CheckResources(null, complete);

    /// <summary>Checks which packs of <paramref name="groups"/> (null: all) are missing or out of date.</summary>
    public void CheckResources(IEnumerable<string>? groups, CheckResourcesCompleteCallback complete)
    {
        ArgumentNullException.ThrowIfNull(complete);
        Updater("check resources").CheckResources(groups?.ToHashSet(StringComparer.Ordinal), CurrentVariant,
            (removed, count, length, zipLength) => complete(removed, count, length, zipLength));
    }

    /// <summary>Downloads the missing packs of one group; a start, changed, success or failure event is fired per pack and attempt.</summary>
    public void UpdateResources(string resourceGroupName, UpdateResourcesCompleteCallback complete)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourceGroupName);
        ArgumentNullException.ThrowIfNull(complete);
        Updater("update resources").UpdateResources(resourceGroupName, (group, ok) => complete(group, ok));
    }

    public void LoadAsset(string assetName, int priority, LoadAssetCallbacks callbacks, object? userData = null) =>
        LoadAsset(assetName, null, priority, callbacks, userData);

    /// <summary>
    /// Loads an asset by name ("Assets/GameMain/Configs/X.txt") as <paramref name="assetType"/>
    /// (null: the kind its extension names). Higher priorities start first. One of the
    /// callbacks follows in a later frame step; a success holds one reference for the caller.
    /// </summary>
    public void LoadAsset(string assetName, Type? assetType, int priority, LoadAssetCallbacks callbacks, object? userData = null)
    {
        if (ResourceMode != ResourceMode.Updatable) TryInitSource();
        Pipeline.Load(assetName, assetType, priority, callbacks, userData);
    }

    /// <summary>The loads of the UI, entity and sound components: the same load, with the status left out of the failure.</summary>
    void IAssetLoader.LoadAsset(string assetName, int priority, LoadAssetSuccessCallback onSuccess, LoadAssetFailureCallback onFailure, object? userData)
    {
        ArgumentNullException.ThrowIfNull(onFailure);
        LoadAsset(assetName, null, priority, new LoadAssetCallbacks(onSuccess, (name, _, message, user) => onFailure(name, message, user)), userData);
    }

    /// <summary>Loads a scene file (".scene") and builds it into a new scene of the world named after the asset.</summary>
    public void LoadScene(string sceneAssetName, int priority, SceneLoadCallbacks callbacks) => Scenes.Load(sceneAssetName, priority, callbacks);

    /// <summary>Unloads a scene this component built; the assets it named are released in the next frame step.</summary>
    public void UnloadScene(string sceneAssetName, Action<string, bool> done) => Scenes.Unload(sceneAssetName, done);

    private ResourceSceneLoader Scenes => _scenes ??= new ResourceSceneLoader(this, _mainThread, () => World);

    private bool _shutDown;

    /// <summary>The name an asset was loaded under, or null when it was not loaded here.</summary>
    public string? NameOf(object asset) => _pipeline?.NameOf(asset);

    /// <summary>Drops one reference to a loaded asset; the last one releases it. After shutdown, which released every asset, it does nothing.</summary>
    public void UnloadAsset(object asset)
    {
        // The framework's components let go of their assets before this one shuts down; whatever
        // holds one past the shutdown, which released them all, may still give it back.
        if (_shutDown) return;
        if (_pipeline?.Unload(asset) != true) Log.Warning("Unload asset '{0}' failure: it was not loaded here or is already released.", asset);
    }

    /// <summary>
    /// A resolver for scene files that loads the assets they name at once (main thread) and
    /// holds them until it is disposed.
    /// </summary>
    public HeldAssetResolver CreateAssetResolver()
    {
        if (ResourceMode != ResourceMode.Updatable) TryInitSource();
        return new HeldAssetResolver(Pipeline);
    }

    /// <summary>How many references the loads hold on <paramref name="asset"/> (0 when it is not loaded).</summary>
    public int GetReferenceCount(object asset) => _pipeline?.ReferenceCount(asset) ?? 0;

    public HasAssetResult HasAsset(string assetName)
    {
        if (ResourceMode != ResourceMode.Updatable) TryInitSource();
        return _pipeline?.Source?.Has(assetName) ?? HasAssetResult.NotExist;
    }

    /// <summary>The resource groups of the content in use, in update order.</summary>
    public IReadOnlyList<string> ResourceGroupNames => _pipeline?.Source?.GroupNames ?? Array.Empty<string>();

    public ResourceGroupInfo? GetResourceGroup(string resourceGroupName) => _pipeline?.Source?.GetGroup(resourceGroupName);

    private AssetLoadPipeline Pipeline => _pipeline ??= new AssetLoadPipeline(Decoders, _mainThread, _options.MaxConcurrentLoads);

    private ResourceUpdater Updater(string what)
    {
        if (ResourceMode != ResourceMode.Updatable) throw new InvalidOperationException($"can not {what} in resource mode '{ResourceMode}'; it needs updatable mode");
        if (_updater is not null) return _updater;
        var pipeline = Pipeline;
        _updater = new ResourceUpdater(_options, _mainThread, e =>
        {
            if (FrameworkEntry.GetComponent<EventComponent>() is { } events) events.FireNow(this, e);
        })
        {
            SourceChanged = source => pipeline.Source = source,
        };
        return _updater;
    }

    /// <summary>
    /// While file reads or downloads run, blocks until one has finished something for the next
    /// frame step or the timeout passes (headless hosts and tests); returns at once otherwise.
    /// </summary>
    public bool WaitForWork(TimeSpan timeout) => _mainThread.WaitForWork(timeout);

    /// <summary>Loads or downloads are in flight or completions wait for the next step.</summary>
    public bool IsBusy => (_pipeline?.IsBusy ?? false) || !_mainThread.IsEmpty || UpdatingResources;

    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_pipeline is not null) _pipeline.Update();
        else _mainThread.RunAll();
    }

    protected internal override void OnFrameworkShutdown()
    {
        _shutDown = true;
        _updater?.Dispose();
        _updater = null;
        _pipeline?.Clear();
        _source?.Dispose();
        _source = null;
    }
}
