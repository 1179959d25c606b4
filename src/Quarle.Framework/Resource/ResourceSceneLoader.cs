using Quarle.Engine.Core;
using Quarle.Engine.Serialization;
using Quarle.Framework.Scene;
using EngineScene = Quarle.Engine.Core.Scene;

namespace Quarle.Framework.Resource;

/// <summary>
/// Scenes by asset name for the scene component: the scene file is loaded like any asset,
/// built into a new scene of the world named after the asset, and the assets it names are
/// held until the scene is unloaded. They are released a frame after the unload, once the
/// scene's objects have been destroyed.
/// </summary>
internal sealed class ResourceSceneLoader(ResourceComponent resources, MainThreadQueue mainThread, Func<World> world)
{
    private sealed record Opened(EngineScene Scene, HeldAssetResolver Resolver, SceneAsset Asset);

    private readonly Dictionary<string, Opened> _open = new(StringComparer.Ordinal);

    public void Load(string sceneAssetName, int priority, SceneLoadCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        resources.LoadAsset(sceneAssetName, typeof(SceneAsset), priority, new LoadAssetCallbacks(
            (name, asset, duration, _) => Open(name, (SceneAsset)asset, duration, callbacks),
            (name, _, message, _) => callbacks.Failure(name, message)));
    }

    private void Open(string name, SceneAsset asset, float duration, SceneLoadCallbacks callbacks)
    {
        var w = world();
        var resolver = resources.CreateAssetResolver();
        EngineScene? scene = null;
        try
        {
            if (_open.ContainsKey(name) || w.Scenes.Find(name) is not null) throw new InvalidOperationException($"scene '{name}' is open already");
            scene = w.Scenes.Create(name);
            new SceneFileReader(resolver).LoadScene(name, asset.Bytes, w, scene);
        }
        catch (Exception e) when (e is SceneFileException or InvalidOperationException)
        {
            resolver.Dispose();
            resources.UnloadAsset(asset);
            if (scene is not null) w.Scenes.Unload(scene);
            callbacks.Failure(name, e.Message);
            return;
        }
        _open[name] = new Opened(scene, resolver, asset);
        for (var i = 0; i < resolver.Held.Count; i++)
            callbacks.DependencyAsset?.Invoke(name, resources.NameOf(resolver.Held[i]) ?? "", i + 1, resolver.Held.Count);
        callbacks.Update?.Invoke(name, 1f);
        callbacks.Success(name, duration);
    }

    public void Unload(string sceneAssetName, Action<string, bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!_open.Remove(sceneAssetName, out var opened))
        {
            mainThread.Post(() => done(sceneAssetName, false));
            return;
        }
        if (opened.Scene.IsLoaded) world().Scenes.Unload(opened.Scene);
        mainThread.Post(() =>
        {
            opened.Resolver.Dispose();
            resources.UnloadAsset(opened.Asset);
            done(sceneAssetName, true);
        });
    }
}
