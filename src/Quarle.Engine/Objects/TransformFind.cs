namespace Quarle.Engine.Objects;

public partial class Transform
{
    /// <summary>
    /// The descendant at <paramref name="path"/>: child names separated by "/", one name per
    /// level, each matched exactly against the direct children (inactive ones included), the
    /// first match in sibling order taken at every level, no wildcards and no deeper search.
    /// An empty path names this transform. Returns null when a step finds no child.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) return this;
        var current = this;
        var start = 0;
        while (true)
        {
            var slash = path.IndexOf('/', start);
            var segment = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            var next = current.FindChild(segment, includeInactive: true);
            if (next is null) return null;
            if (slash < 0) return next;
            current = next;
            start = slash + 1;
        }
    }

    /// <summary>The first direct child named exactly <paramref name="name"/>, skipping inactive ones unless asked.</summary>
    internal Transform? FindChild(ReadOnlySpan<char> name, bool includeInactive)
    {
        foreach (var child in _children)
        {
            if (!includeInactive && !child.SceneObject.ActiveInHierarchy) continue;
            if (name.SequenceEqual(child.SceneObject.Name)) return child;
        }
        return null;
    }
}
