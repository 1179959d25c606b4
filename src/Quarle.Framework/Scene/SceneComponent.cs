/*
 * Keeps three lists of scene names in step with what the scene loader reports, and turns its
 * callbacks into events. A name enters the loading list before the loader is called, then moves to
 * the loaded list on success or drops out on failure. While a scene is being unloaded its name
 * stands in both the loaded and the unloading list, until the loader tells whether the unload
 * worked. Lists are changed before the matching event is fired, so a handler sees the new state.
 */
using Quarle.Framework.Core;
using Quarle.Framework.Event;

namespace Quarle.Framework.Scene;

/// <summary>
/// Loads and unloads scenes by asset name through the scene loader and reports the four load
/// events and the two unload events with the caller's user data.
/// </summary>
public sealed class SceneComponent : FrameworkComponent
{
    private readonly List<string> _loaded = new();
    private readonly List<string> _loading = new();
    private readonly List<string> _unloading = new();
    private ISceneLoader? _loader;

    /// <summary>By default the first registered component that can load scenes.</summary>
    public ISceneLoader? SceneLoader
    {
        // The lookup is kept once it finds a loader; until then each read searches again.
        get => _loader ??= FrameworkEntry.FindImplementation<ISceneLoader>();
        set => _loader = value;
    }

    /// <summary>
    /// A copy, so a caller can load or unload scenes while walking through it.
    /// </summary>
    public IReadOnlyList<string> GetLoadedSceneAssetNames() => _loaded.ToArray();
    public IReadOnlyList<string> GetLoadingSceneAssetNames() => _loading.ToArray();
    public bool SceneIsLoaded(string name) => _loaded.Contains(name);
    public bool SceneIsLoading(string name) => _loading.Contains(name);
    public bool SceneIsUnloading(string name) => _unloading.Contains(name);

    /// <summary>Starts loading a scene; refused (exception) when it is loaded, loading or unloading already.</summary>
    public void LoadScene(string sceneAssetName, int priority = 0, object? userData = null)
    {
        if (string.IsNullOrEmpty(sceneAssetName)) throw new ArgumentException("a scene needs an asset name", nameof(sceneAssetName));
        if (SceneIsLoaded(sceneAssetName) || SceneIsLoading(sceneAssetName) || SceneIsUnloading(sceneAssetName))
            throw new InvalidOperationException($"scene asset '{sceneAssetName}' is already loaded, loading or unloading");
        // Resolved before the name is recorded, so a missing loader does not leave the scene
        // marked as loading.
        var loader = SceneLoader ?? throw new InvalidOperationException("no scene loader is available");
        // Must come before the call below: a loader that reports back at once then finds the name
        // in place to remove.
        _loading.Add(sceneAssetName);
        loader.LoadScene(sceneAssetName, priority, new SceneLoadCallbacks
        {
            Success = (name, duration) =>
            {
                _loading.Remove(name);
                _loaded.Add(name);
                Fire(new LoadSceneSuccessEventArgs(name, duration, userData));
            },
            Failure = (name, message) =>
            {
                _loading.Remove(name);
                Fire(new LoadSceneFailureEventArgs(name, message, userData));
            },
            Update = (name, progress) => Fire(new LoadSceneUpdateEventArgs(name, progress, userData)),
            DependencyAsset = (name, dep, loaded, total) => Fire(new LoadSceneDependencyAssetEventArgs(name, dep, loaded, total, userData)),
        });
    }

    public void UnloadScene(string sceneAssetName, object? userData = null)
    {
        // A scene being unloaded is still in the loaded list and passes this check, so the next
        // one has to catch it.
        if (!SceneIsLoaded(sceneAssetName)) throw new InvalidOperationException($"scene asset '{sceneAssetName}' is not loaded");
        if (SceneIsUnloading(sceneAssetName)) throw new InvalidOperationException($"scene asset '{sceneAssetName}' is being unloaded");
        var loader = SceneLoader ?? throw new InvalidOperationException("no scene loader is available");
        _unloading.Add(sceneAssetName);
        loader.UnloadScene(sceneAssetName, (name, ok) =>
        {
            // Both outcomes end the unloading state. On failure the name stays loaded, so the
            // unload can be tried again.
            _unloading.Remove(name);
            if (ok)
            {
                _loaded.Remove(name);
                Fire(new UnloadSceneSuccessEventArgs(name, userData));
            }
            else Fire(new UnloadSceneFailureEventArgs(name, userData));
        });
    }

    /// <summary>
    /// Without an event component the event is dropped, while the lists have already been updated.
    /// </summary>
    private void Fire(GameEventArgs e) => FrameworkEntry.GetComponent<EventComponent>()?.Fire(this, e);

    /// <summary>
    /// Only forgets the names; the loader is not asked to unload anything here.
    /// </summary>
    protected internal override void OnFrameworkShutdown()
    {
        _loaded.Clear();
        _loading.Clear();
        _unloading.Clear();
    }
}
