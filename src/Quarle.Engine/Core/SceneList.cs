using Quarle.Engine.Objects;

namespace Quarle.Engine.Core;

/// <summary>
/// The scenes of a world. One is active (new objects go there). Objects marked to survive
/// scene changes live in the "DontDestroyOnLoad" scene, which is never unloaded.
/// </summary>
public sealed class SceneList
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly World _world;
    private readonly List<Scene> _loaded = new();

    internal SceneList(World world)
    {
        _world = world;
        ActiveScene = Create("Main");
    }

    public Scene ActiveScene { get; set; }

    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>The scene of surviving objects, made when first needed.</summary>
    public Scene Persistent => Find(PersistentSceneName) ?? Create(PersistentSceneName);

    public Scene? Find(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>Adds an empty loaded scene (scene loaders fill it).</summary>
    public Scene Create(string name)
    {
        if (Find(name) is not null) throw new InvalidOperationException($"a scene named '{name}' is already loaded");
        var scene = new Scene(name);
        _loaded.Add(scene);
        return scene;
    }

    /// <summary>Moves a root object to the scene that survives scene changes.</summary>
    public void KeepAcrossScenes(SceneObject root)
    {
        if (root.Transform.Parent is not null) throw new InvalidOperationException($"only root objects survive scene changes ('{root.Name}' has a parent)");
        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>Destroys the scene's objects (at the end of the frame) and drops it from the loaded list.</summary>
    public void Unload(Scene scene)
    {
        if (scene.Name == PersistentSceneName) throw new InvalidOperationException("the scene of surviving objects cannot be unloaded");
        if (!_loaded.Remove(scene)) return;
        scene.IsLoaded = false;
        foreach (var root in scene.Roots.ToArray()) root.Destroy();
        if (ReferenceEquals(ActiveScene, scene))
            ActiveScene = _loaded.FirstOrDefault(s => s.Name != PersistentSceneName) ?? Create("Main");
    }

    internal World World => _world;
}
