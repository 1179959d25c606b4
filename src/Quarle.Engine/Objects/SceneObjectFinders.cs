namespace Quarle.Engine.Objects;

public sealed partial class SceneObject
{
    /// <summary>
    /// This object and its descendants, depth first in sibling order. Without
    /// <paramref name="includeInactive"/>, objects not active in the hierarchy (and so their
    /// whole subtrees) are left out.
    /// </summary>
    public IEnumerable<SceneObject> SelfAndDescendants(bool includeInactive = false)
    {
        if (IsDestroyed || !includeInactive && !ActiveInHierarchy) yield break;
        var stack = new Stack<Transform>();
        stack.Push(Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                var child = t.GetChild(i);
                if (includeInactive || child.SceneObject.ActiveInHierarchy) stack.Push(child);
            }
        }
    }

    /// <summary>This object and its ancestors up to the root; inactive ones only when asked.</summary>
    public IEnumerable<SceneObject> SelfAndAncestors(bool includeInactive = false)
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (includeInactive || t.SceneObject.ActiveInHierarchy) yield return t.SceneObject;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it (depth first, sibling order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        FirstOf<T>(SelfAndDescendants(includeInactive));

    /// <summary>Every <typeparamref name="T"/> on this object and below it, in depth-first order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        AllOf<T>(SelfAndDescendants(includeInactive));

    /// <summary>The first <typeparamref name="T"/> on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        FirstOf<T>(SelfAndAncestors(includeInactive));

    /// <summary>Every <typeparamref name="T"/> on this object and its ancestors, nearest first.</summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class =>
        AllOf<T>(SelfAndAncestors(includeInactive));

    /// <summary>The first component of <paramref name="type"/> on this object or below it (for callers that hold a type at run time).</summary>
    public Component? GetComponentInChildren(Type type, bool includeInactive = false)
    {
        foreach (var o in SelfAndDescendants(includeInactive))
            if (o.GetComponent(type) is { } c) return c;
        return null;
    }

    /// <summary>The first component of <paramref name="type"/> on this object or an ancestor.</summary>
    public Component? GetComponentInParent(Type type, bool includeInactive = false)
    {
        foreach (var o in SelfAndAncestors(includeInactive))
            if (o.GetComponent(type) is { } c) return c;
        return null;
    }

    /// <summary>Every component of <paramref name="type"/> on this object and below it, in depth-first order.</summary>
    public List<Component> GetComponentsInChildren(Type type, bool includeInactive = false) =>
        AllOf(SelfAndDescendants(includeInactive), type);

    /// <summary>Every component of <paramref name="type"/> on this object and its ancestors, nearest first.</summary>
    public List<Component> GetComponentsInParent(Type type, bool includeInactive = false) =>
        AllOf(SelfAndAncestors(includeInactive), type);

    private static List<Component> AllOf(IEnumerable<SceneObject> objects, Type type)
    {
        var list = new List<Component>();
        foreach (var o in objects)
            foreach (var c in o.Components)
                if (type.IsInstanceOfType(c) && !c.IsDestroyed) list.Add(c);
        return list;
    }

    private static T? FirstOf<T>(IEnumerable<SceneObject> objects) where T : class
    {
        foreach (var o in objects)
            if (o.GetComponent<T>() is { } c) return c;
        return null;
    }

    private static List<T> AllOf<T>(IEnumerable<SceneObject> objects) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects) o.GetComponents(list);
        return list;
    }
}
