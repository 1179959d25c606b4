using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;

namespace Quarle;

/// <summary>
/// Relays the 2D trigger contacts of its object to the scripts: keeps the colliders now inside,
/// whether a contact is on, and raises enter, stay and exit with the other collider. With
/// <see cref="TriggerItemsParent"/> set, only colliders of that subtree (or listed in
/// <see cref="TriggerItems"/>) count.
/// </summary>
public sealed class Collider2dTrigger : Behaviour, ITriggerHandler2D
{
    /// <summary>Logs a line for every contact.</summary>
    public bool IsDebug;

    /// <summary>Objects always accepted, whatever the parent's subtree holds.</summary>
    public List<SceneObject> TriggerItems = new();

    /// <summary>When set, only objects of its active subtree (and <see cref="TriggerItems"/>) are relayed.</summary>
    public SceneObject? TriggerItemsParent;

    /// <summary>True from a contact's begin until any contact ends (even with others still inside).</summary>
    public bool IsTrigger { get; private set; }

    /// <summary>The colliders inside now, in the order they came in.</summary>
    public List<Collider2D> CurrentTriggerCollider2DList { get; } = new();

    public event Action<Collider2D>? TriggerEnter;
    public event Action<Collider2D>? TriggerStay;
    public event Action<Collider2D>? TriggerExit;

    private readonly List<Transform> m_TriggerItemParentChildren = new();

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other)
    {
        if (EngineObject.IsMissing(other)) return;
        if (TriggerItemsParent) RefreshParentChildren();
        if (!Accepts(other)) return;
        IsTrigger = true;
        if (IsDebug) World.Service<EngineLog>().Info(Diagnostic("OnTriggerEnter2D", other));
        if (!CurrentTriggerCollider2DList.Contains(other)) CurrentTriggerCollider2DList.Add(other);
        TriggerEnter?.Invoke(other);
    }

    void ITriggerHandler2D.OnTriggerStay2D(Collider2D other)
    {
        if (EngineObject.IsMissing(other) || !Accepts(other)) return;
        IsTrigger = true;
        if (IsDebug) World.Service<EngineLog>().Error(Diagnostic("OnTriggerStay2D", other));
        if (!CurrentTriggerCollider2DList.Contains(other)) CurrentTriggerCollider2DList.Add(other);
        TriggerStay?.Invoke(other);
    }

    void ITriggerHandler2D.OnTriggerExit2D(Collider2D other)
    {
        if (EngineObject.IsMissing(other) || !Accepts(other)) return;
        IsTrigger = false;
        if (IsDebug) World.Service<EngineLog>().Error(Diagnostic("OnTriggerExit2D", other));
        CurrentTriggerCollider2DList.Remove(other);
        TriggerExit?.Invoke(other);
    }

    private void RefreshParentChildren()
    {
        m_TriggerItemParentChildren.Clear();
        foreach (var o in TriggerItemsParent!.SelfAndDescendants()) m_TriggerItemParentChildren.Add(o.Transform);
    }

    /// <summary>Refused only when the cached subtree is not empty and holds neither the object nor it is listed.</summary>
    private bool Accepts(Collider2D other)
    {
        var o = other.SceneObject;
        if (TriggerItems.Contains(o)) return true;
        if (m_TriggerItemParentChildren.Count == 0) return true;
        foreach (var t in m_TriggerItemParentChildren)
            if (t && ReferenceEquals(t.SceneObject, o)) return true;
        return false;
    }

    private string Diagnostic(string what, Collider2D other) => $"{what}: '{SceneObject.Name}' and '{other.SceneObject.Name}'";
}
