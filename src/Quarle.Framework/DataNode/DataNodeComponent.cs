using Quarle.Framework.Core;

namespace Quarle.Framework.DataNode;

/// <summary>The framework's tree of named values that scripts and components share by path.</summary>
public sealed class DataNodeComponent : FrameworkComponent
{
    public DataNode Root { get; } = new("<Root>", null);

    public T GetData<T>(string path) =>
        (Root.Find(path) ?? throw new KeyNotFoundException($"no data node at '{path}'")).GetData<T>();

    public T GetData<T>(string path, T fallback) => Root.Find(path) is { } node ? node.GetData(fallback) : fallback;

    public object? GetData(string path) => Root.Find(path)?.Data;

    public void SetData(string path, object? data) => Root.FindOrAdd(path).SetData(data);

    public DataNode? GetNode(string path) => Root.Find(path);

    public DataNode GetOrAddNode(string path) => Root.FindOrAdd(path);

    public bool RemoveNode(string path)
    {
        var names = DataNode.Split(path);
        if (names.Length == 0) return false;
        var parent = names.Length == 1 ? Root : Root.Find(string.Join('.', names[..^1]));
        return parent?.RemoveChild(names[^1]) ?? false;
    }

    public void Clear() => Root.Clear();

    protected internal override void OnFrameworkShutdown() => Clear();
}
