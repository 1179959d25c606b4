using Quarle.Engine.Core;

namespace Quarle.Engine.Objects;

/// <summary>
/// An object of the scene tree: a name, a tag, a layer, an active flag, a <see cref="Transform"/>
/// (always the first component) and further components. A new object is a root of the
/// world's active scene until it is given a parent.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;

    /// <summary>Makes an object in the current world (<see cref="World.Current"/>).</summary>
    public SceneObject(string name = "SceneObject", bool rectTransform = false)
        : this(World.Current ?? throw new InvalidOperationException("no current world: create a World first"), name, rectTransform) { }

    public SceneObject(World world, string name = "SceneObject", bool rectTransform = false)
    {
        World = world;
        _name = name;
        Transform = rectTransform ? new RectTransform() : new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        world.Scenes.ActiveScene.AddRoot(this);
    }

    public World World { get; }

    public override string Name { get => _name; set => _name = value ?? ""; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0–31, used by cameras for culling.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0 to 31");
    }
    private int _layer;

    public Transform Transform { get; private set; }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The scene holding this object's root.</summary>
    public Scene Scene => Transform.Root.SceneObject._scene!;
    internal Scene? _scene;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the object's own active flag; children follow through <see cref="ActiveInHierarchy"/>.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshHierarchyActive();
    }

    /// <summary>Recomputes the active-in-hierarchy state of this subtree and runs enable / disable calls.</summary>
    internal void RefreshHierarchyActive()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Snapshots: lifecycle calls may add or remove components and children.
        foreach (var c in _components.ToArray())
            if (c is Behaviour b && !b.IsDestroyed) b.RefreshRunning();
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.RefreshHierarchyActive();
    }

    internal void InitHierarchyActive()
    {
        var parent = Transform.Parent;
        ActiveInHierarchy = _activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    /// <summary>Attaches a component made by the caller (loaders that set fields before awake use <see cref="AttachComponent(Component, bool)"/>).</summary>
    public Component AttachComponent(Component component) => AttachComponent(component, runLifecycle: true);

    /// <summary>
    /// Attaches <paramref name="component"/>; with <paramref name="runLifecycle"/> false, awake and
    /// enable wait until <see cref="RunPendingLifecycle"/> (used while a whole tree is being built).
    /// </summary>
    public Component AttachComponent(Component component, bool runLifecycle)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed object '{Name}'");
        if (component is Transform) throw new InvalidOperationException("a scene object has exactly one transform");
        component.Attach(this);
        _components.Add(component);
        try { component.OnAttached(); }
        catch
        {
            // A component that refuses its owner (a UI graphic on an object without a rect transform) is not left half attached.
            _components.Remove(component);
            throw;
        }
        if (runLifecycle && component is Behaviour b) b.RefreshRunning();
        return component;
    }

    /// <summary>Runs awake / enable for every behaviour of this subtree that is due (after a tree was built).</summary>
    public void RunPendingLifecycle()
    {
        foreach (var c in _components.ToArray())
            if (c is Behaviour b && !b.IsDestroyed) b.RefreshRunning();
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.RunPendingLifecycle();
    }

    /// <summary>The first component of type <typeparamref name="T"/> (or derived), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Asks for the object (and its subtree) to be destroyed at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending) return;
        IsDestroyPending = true;
        World.QueueDestroy(this);
    }

    internal void DestroyComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("the transform cannot be removed; destroy the object instead");
        if (component.IsDestroyed || component.IsDestroyPending) return;
        component.MarkDestroyPending();
        World.QueueDestroy(component);
    }

    /// <summary>Destroys <paramref name="component"/> of this object now, not at the end of the frame.</summary>
    public void DestroyComponentImmediate(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform) throw new InvalidOperationException("the transform cannot be removed; destroy the object instead");
        if (!ReferenceEquals(component.SceneObject, this)) throw new ArgumentException($"{component.GetType().Name} is not a component of '{Name}'", nameof(component));
        if (component.IsDestroyed) return;
        RemoveDestroyedComponent(component);
    }

    /// <summary>End-of-frame destroy of the whole subtree: children first, then own components.</summary>
    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.RunDestroy();
        for (var i = _components.Count - 1; i >= 0; i--)
            if (!_components[i].IsDestroyed) _components[i].RunDestroy();
        Transform.DetachForDestroy();
        IsDestroyed = true;
    }

    internal void RemoveDestroyedComponent(Component component)
    {
        if (!component.IsDestroyed) component.RunDestroy();
        _components.Remove(component);
    }
}
