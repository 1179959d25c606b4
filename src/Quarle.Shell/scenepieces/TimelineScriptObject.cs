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
/// Stored as ".timelinescript.json", naming its timeline asset:
/// <code>
/// { "m_Playable": "Assets/GameMain/Timelines/Intro.timeline.json", "m_WrapMode": "Hold",
///   "m_ObjLst": [ { "Key": "bird", "NodePath": "sky/bird" } ], "m_ExpLst": [ { "Name": "Hand", "NodePath": "-" } ] }
/// </code>
/// </summary>
public sealed class TimelineScriptObject : Asset
{
    /// <summary>The path text of an entry that binds nothing.</summary>
    public const string NoPath = "-";

    public const string Extension = ".timelinescript.json";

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

    /// <summary>
    /// Reads a ".timelinescript.json" file, loading its timeline through <paramref name="loadTimeline"/>;
    /// throws <see cref="InvalidDataException"/> naming the file and what is wrong.
    /// </summary>
    public static TimelineScriptObject FromJson(string name, ReadOnlySpan<byte> json, Func<string, TimelineAsset> loadTimeline)
    {
        ArgumentNullException.ThrowIfNull(loadTimeline);
        System.Text.Json.JsonDocument document;
        try { document = System.Text.Json.JsonDocument.Parse(json.ToArray(), new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (System.Text.Json.JsonException e) { throw new InvalidDataException($"timeline record '{name}' is not valid JSON: {e.Message}", e); }
        using (document)
        {
            var top = document.RootElement;
            if (top.ValueKind != System.Text.Json.JsonValueKind.Object) throw Bad(name, "the file must hold one object");
            var record = new TimelineScriptObject { Name = name };
            string? playable = null;
            foreach (var p in top.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "m_Playable":
                        playable = Text(name, p.Value, "\"m_Playable\" names the timeline asset");
                        break;
                    case "m_WrapMode":
                        var mode = Text(name, p.Value, "\"m_WrapMode\" is Hold, Loop or None");
                        record.m_WrapMode = Enum.TryParse<TimelineWrapMode>(mode, ignoreCase: true, out var w) && Enum.IsDefined(w) && !int.TryParse(mode, out _)
                            ? w : throw Bad(name, $"\"m_WrapMode\" is Hold, Loop or None, not '{mode}'");
                        break;
                    case "m_ObjLst":
                        record.m_ObjLst = Entries(name, p, "Key").Select(e => new Refs { Key = e.Id, NodePath = e.Path }).ToArray();
                        break;
                    case "m_ExpLst":
                        record.m_ExpLst = Entries(name, p, "Name").Select(e => new ExposedRef { Name = e.Id, NodePath = e.Path }).ToArray();
                        break;
                    default:
                        throw Bad(name, $"unknown property \"{p.Name}\" (a record has \"m_Playable\", \"m_WrapMode\", \"m_ObjLst\" and \"m_ExpLst\")");
                }
            }
            record.m_Playable = loadTimeline(playable ?? throw Bad(name, "\"m_Playable\" is missing"));
            return record;
        }
    }

    private static IEnumerable<(string Id, string Path)> Entries(string name, System.Text.Json.JsonProperty list, string idName)
    {
        if (list.Value.ValueKind != System.Text.Json.JsonValueKind.Array) throw Bad(name, $"\"{list.Name}\" must be an array");
        foreach (var e in list.Value.EnumerateArray())
        {
            if (e.ValueKind != System.Text.Json.JsonValueKind.Object || !e.TryGetProperty(idName, out var id) || !e.TryGetProperty("NodePath", out var path))
                throw Bad(name, $"every entry of \"{list.Name}\" has \"{idName}\" and \"NodePath\"");
            yield return (Text(name, id, $"\"{idName}\" is text"), Text(name, path, "\"NodePath\" is text"));
        }
    }

    private static string Text(string name, System.Text.Json.JsonElement e, string what) =>
        e.ValueKind == System.Text.Json.JsonValueKind.String ? e.GetString()! : throw Bad(name, what);

    private static InvalidDataException Bad(string name, string what) => new($"timeline record '{name}': {what}");
}
