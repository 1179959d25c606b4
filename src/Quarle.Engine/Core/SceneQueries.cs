using Quarle.Engine.Objects;

namespace Quarle.Engine.Core;

/// <summary>
/// Searches over every loaded scene of a world, in load order, roots in order, each subtree
/// depth first in sibling order. "Active" means active in the hierarchy and, for a
/// behaviour, enabled.
/// </summary>
public static class SceneQueries
{
    /// <summary>Every object of every loaded scene; inactive ones (and their subtrees) only when asked.</summary>
    public static IEnumerable<SceneObject> AllObjects(this World world, bool includeInactive = false)
    {
        foreach (var scene in world.Scenes.Loaded.ToArray())
            foreach (var root in scene.Roots.ToArray())
                foreach (var o in root.SelfAndDescendants(includeInactive))
                    yield return o;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(this World world, bool includeInactive = false) where T : class
    {
        foreach (var o in world.AllObjects(includeInactive))
            foreach (var c in o.Components)
                if (c is T t && Counts(c, includeInactive)) return t;
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(this World world, bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var o in world.AllObjects(includeInactive))
            foreach (var c in o.Components)
                if (c is T t && Counts(c, includeInactive)) found.Add(t);
        return found;
    }

    /// <summary>The first active object carrying <paramref name="tag"/>, or null.</summary>
    public static SceneObject? FindWithTag(this World world, string tag)
    {
        foreach (var o in world.AllObjects())
            if (o.Tag == tag) return o;
        return null;
    }

    /// <summary>Every active object carrying <paramref name="tag"/>.</summary>
    public static List<SceneObject> FindAllWithTag(this World world, string tag) =>
        world.AllObjects().Where(o => o.Tag == tag).ToList();

    /// <summary>
    /// The active object at <paramref name="path"/> from a root of a loaded scene: "root/child/grandchild",
    /// a leading "/" allowed. At every level the first active object with that exact name is taken,
    /// so inactive objects and anything below them are never found (reach those with
    /// <see cref="Transform.Find"/> from an object in hand).
    /// </summary>
    public static SceneObject? FindByPath(this World world, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var segments = (path.StartsWith('/') ? path[1..] : path).Split('/');
        if (segments is [""]) return null;
        foreach (var scene in world.Scenes.Loaded)
            foreach (var root in scene.Roots)
            {
                if (root.Name != segments[0] || !root.ActiveInHierarchy) continue;
                var t = root.Transform;
                for (var i = 1; i < segments.Length && t is not null; i++)
                    t = t.FindChild(segments[i], includeInactive: false);
                // The first active root of that name decides, as the lower levels do.
                return t?.SceneObject;
            }
        return null;
    }

    private static bool Counts(Component c, bool includeInactive) =>
        !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled);
}
