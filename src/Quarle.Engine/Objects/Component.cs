namespace Quarle.Engine.Objects;

/// <summary>
/// A piece of data or behaviour attached to one <see cref="SceneObject"/>. Plain components
/// have no lifecycle beyond being added and destroyed; see <see cref="Behaviour"/> for the
/// awake / enable / start / update / disable / destroy calls.
/// </summary>
public abstract partial class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>The owning scene object (set when the component is added).</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _sceneObject?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    public string Tag => SceneObject.Tag;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Called by the owner right after the component is attached, before awake.</summary>
    internal virtual void OnAttached() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Marks the component for destruction at the end of the frame.</summary>
    public void Destroy() => SceneObject.DestroyComponent(this);

    internal void MarkDestroyPending() => IsDestroyPending = true;

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Runs the end-of-frame destroy: lifecycle calls for behaviours, then removal.</summary>
    internal virtual void RunDestroy() => MarkDestroyed();
}
