using Quarle.Engine.Objects;

namespace Quarle.Engine.Serialization;

/// <summary>
/// Paths to objects of one file's tree. "/Root/Child" starts at the file's roots; other paths
/// start at the object holding the reference, with "." for itself and ".." for its parent.
/// A name shared by several siblings is told apart by its place among them: "Dot[2]" is the
/// third child named "Dot" (a child whose full name is "Dot[2]" is matched first).
/// </summary>
internal static class ObjectPaths
{
    /// <summary>The absolute path of <paramref name="o"/> among <paramref name="roots"/>.</summary>
    public static string PathOf(SceneObject o, IReadOnlyList<SceneObject> roots)
    {
        var parts = new List<string>();
        for (var t = o.Transform; ; t = t.Parent!)
        {
            var obj = t.SceneObject;
            var isRoot = roots.Contains(obj);
            var siblings = isRoot ? roots : t.Parent!.Children.Select(c => c.SceneObject).ToList();
            parts.Add(Segment(obj, siblings));
            if (isRoot) break;
            if (t.Parent is null) throw new ArgumentException($"'{o.Name}' is not inside the saved tree");
        }
        parts.Reverse();
        return "/" + string.Join("/", parts);
    }

    /// <summary>True when <paramref name="o"/> is one of <paramref name="roots"/> or below one.</summary>
    public static bool IsInside(SceneObject o, IReadOnlyList<SceneObject> roots)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (roots.Contains(t.SceneObject)) return true;
        return false;
    }

    /// <summary>The object at <paramref name="path"/>, or null with the reason.</summary>
    public static SceneObject? Resolve(string path, SceneObject from, IReadOnlyList<SceneObject> roots, out string? problem)
    {
        problem = null;
        if (path.Length == 0) { problem = "empty path"; return null; }
        SceneObject? current = from;
        IReadOnlyList<SceneObject> level;
        var segments = path.Split('/');
        var start = 0;
        if (path[0] == '/')
        {
            current = null;
            start = 1;
        }
        for (var i = start; i < segments.Length; i++)
        {
            var s = segments[i];
            if (s.Length == 0) { problem = $"empty name in path '{path}'"; return null; }
            if (s == ".")
            {
                if (current is null) { problem = $"'.' above the roots in '{path}'"; return null; }
                continue;
            }
            if (s == "..")
            {
                if (current is null || roots.Contains(current)) { problem = $"path '{path}' goes above the file's roots"; return null; }
                current = current.Transform.Parent!.SceneObject;
                continue;
            }
            level = current is null ? roots : current.Transform.Children.Select(c => c.SceneObject).ToList();
            var next = Pick(level, s);
            if (next is null) { problem = $"no object '{s}' {(current is null ? "among the roots" : $"under '{current.Name}'")} (path '{path}')"; return null; }
            current = next;
        }
        if (current is null) problem = $"path '{path}' names no object";
        return current;
    }

    private static SceneObject? Pick(IReadOnlyList<SceneObject> level, string segment)
    {
        foreach (var o in level) if (o.Name == segment) return o;
        var open = segment.LastIndexOf('[');
        if (open <= 0 || !segment.EndsWith(']') || !int.TryParse(segment.AsSpan(open + 1, segment.Length - open - 2), out var index) || index < 0) return null;
        var name = segment[..open];
        foreach (var o in level)
            if (o.Name == name && index-- == 0) return o;
        return null;
    }

    private static string Segment(SceneObject o, IReadOnlyList<SceneObject> siblings)
    {
        if (o.Name.Length == 0 || o.Name.Contains('/') || o.Name is "." or "..")
            throw new ArgumentException($"object name '{o.Name}' cannot be written in a path");
        var same = 0;
        var index = 0;
        foreach (var s in siblings)
        {
            if (s.Name != o.Name) continue;
            if (ReferenceEquals(s, o)) index = same;
            same++;
        }
        return same == 1 ? o.Name : $"{o.Name}[{index}]";
    }
}
