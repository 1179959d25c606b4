/*
 * Adding or removing a root updates both the ordered list and the object's scene reference; to
 * change scenes, call RemoveRoot before AddRoot.
 */
using Quarle.Engine.Objects;

namespace Quarle.Engine.Core;

/// <summary>A loaded scene: a name and its ordered root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o)
    {
        o._scene = this;
        _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        _roots.Remove(o);
        // An object already added to another scene keeps that reference.
        if (ReferenceEquals(o._scene, this)) o._scene = null;
    }

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (!_roots.Remove(o)) return;
        // The index applies after the removal: in A, B, C, moving A to 5 clamps to 2, giving B, C,
        // A.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    public override string ToString() => Name;
}
