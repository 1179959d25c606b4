namespace Quarle.Framework.DataNode;

/// <summary>
/// One node of the data tree: a name, an optional value and ordered children. Paths join
/// names with '.' or '/' ("Player.Score" and "Player/Score" are the same node).
/// </summary>
public sealed class DataNode
{
    private static readonly char[] s_separators = { '.', '/' };
    private readonly List<DataNode> _children = new();

    internal DataNode(string name, DataNode? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public DataNode? Parent { get; private set; }

    public IReadOnlyList<DataNode> Children => _children;

    /// <summary>The node's value, or null when none was set.</summary>
    public object? Data { get; private set; }

    /// <summary>The full path from below the root, e.g. "Player.Score".</summary>
    public string FullName => Parent is null || Parent.Parent is null ? Name : $"{Parent.FullName}.{Name}";

    public T GetData<T>() => Data is T t ? t : throw new InvalidCastException(
        $"data node '{FullName}' holds {(Data is null ? "nothing" : Data.GetType().Name)}, not {typeof(T).Name}");

    public T GetData<T>(T fallback) => Data is T t ? t : fallback;

    public void SetData(object? data) => Data = data;

    public DataNode? GetChild(string name) => _children.Find(c => c.Name == name);

    public DataNode GetOrAddChild(string name)
    {
        ValidateName(name);
        var child = GetChild(name);
        if (child is not null) return child;
        child = new DataNode(name, this);
        _children.Add(child);
        return child;
    }

    public bool RemoveChild(string name)
    {
        var child = GetChild(name);
        if (child is null) return false;
        _children.Remove(child);
        child.Parent = null;
        return true;
    }

    public void Clear()
    {
        Data = null;
        foreach (var c in _children) c.Parent = null;
        _children.Clear();
    }

    /// <summary>The node at <paramref name="path"/> below this one, or null.</summary>
    public DataNode? Find(string path)
    {
        var node = this;
        foreach (var name in Split(path))
        {
            node = node.GetChild(name);
            if (node is null) return null;
        }
        return node;
    }

    /// <summary>The node at <paramref name="path"/> below this one, made with its parents when missing.</summary>
    public DataNode FindOrAdd(string path)
    {
        var node = this;
        foreach (var name in Split(path)) node = node.GetOrAddChild(name);
        return node;
    }

    internal static string[] Split(string path) =>
        (path ?? throw new ArgumentNullException(nameof(path))).Split(s_separators, StringSplitOptions.RemoveEmptyEntries);

    private static void ValidateName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(s_separators) >= 0)
            throw new ArgumentException($"'{name}' is not a data node name (empty, or holds '.' or '/')", nameof(name));
    }

    public override string ToString() => $"{FullName} = {Data ?? "<null>"}";
}
