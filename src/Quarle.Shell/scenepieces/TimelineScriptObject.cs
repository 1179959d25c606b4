using Quarle.Engine.Animation;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Timeline;

namespace Quarle;

/// <summary>
/// A stored binding record of a timeline: which child of the bound root each output and each
/// exposed reference animates, and the wrap mode to play with. The objects come from freshly
/// copied templates, so the bindings are made by child path when the record is restored.
/// </summary>
public sealed class TimelineScriptObject : Asset
{
    /// <summary>The path text of an entry that binds nothing.</summary>
    public const string NoPath = "-";

    public Refs[] m_ObjLst = [];
    public ExposedRef[] m_ExpLst = [];
    public TimelineAsset? m_Playable;
    public TimelineWrapMode m_WrapMode = TimelineWrapMode.Hold;

    /// <summary>Binds the record onto the timeline player of <paramref name="obj"/>; an object without one is left alone.</summary>
    public void Restore(SceneObject? obj)
    {
        if (obj is null || !obj || obj.GetComponent<TimelinePlayer>() is not { } player) return;
        Bind(obj, player);
    }

    /// <summary>As <see cref="Restore"/>, giving <paramref name="obj"/> a player when it has none, and plays.</summary>
    public void RestoreForEditor(SceneObject? obj)
    {
        if (obj is null || !obj) return;
        var player = obj.GetOrAddComponent<TimelinePlayer>();
        Bind(obj, player);
        player.Play();
    }

    private void Bind(SceneObject obj, TimelinePlayer player)
    {
        player.Asset = m_Playable;
        player.WrapMode = m_WrapMode;
        foreach (var r in m_ObjLst)
            if (BoundChild(obj, r.NodePath) is { } child) player.SetGenericBinding(r.Key, child);
        foreach (var e in m_ExpLst)
            if (BoundChild(obj, e.NodePath) is { } child) player.SetReferenceValue(e.Name, child);
    }

    /// <summary>
    /// The child at <paramref name="path"/>, given an animator when it has none; null for "-" and,
    /// with a warning that names the path, for a path that finds nothing (the entry is skipped).
    /// </summary>
    internal static SceneObject? BoundChild(SceneObject root, string? path)
    {
        if (path is null || path == NoPath) return null;
        var child = root.Transform.Find(path)?.SceneObject;
        if (child is null)
        {
            root.World.Service<EngineLog>().Warning($"timeline binding: '{root.Name}' has no child '{path}'; the binding is skipped");
            return null;
        }
        child.GetOrAddComponent<Animator>();
        return child;
    }

    /// <summary>
    /// The path of <paramref name="node"/> below <paramref name="root"/>: its ancestors' names and its
    /// own joined by "/", up to (not including) <paramref name="root"/> or the top; "" for the root
    /// itself and "-" for no node.
    /// </summary>
    public static string GetNodePath(Transform? root, Transform? node)
    {
        if (node is null || !node) return NoPath;
        if (ReferenceEquals(node, root)) return "";
        var names = new List<string> { node.SceneObject.Name };
        for (var t = node.Parent; t is not null && !ReferenceEquals(t, root); t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
