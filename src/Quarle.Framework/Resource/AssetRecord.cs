namespace Quarle.Framework.Resource;

/// <summary>One asset of the load pipeline: in flight or loaded, with its reference count and the assets it holds.</summary>
internal sealed class AssetRecord(string name, IAssetDecoder decoder)
{
    /// <summary>Waiting for a worker, being read, loaded, or dropped (failed or cleared: a late read result is ignored).</summary>
    public enum Stage { Pending, Reading, Loaded, Dropped }

    public readonly record struct Waiter(LoadAssetCallbacks Callbacks, object? UserData, long StartTimestamp);

    public string Name { get; } = name;
    public IAssetDecoder Decoder { get; } = decoder;
    public Stage State { get; set; } = Stage.Pending;
    public object? Asset { get; set; }
    public int RefCount { get; set; }
    public int Priority { get; set; }
    public List<Waiter> Waiters { get; } = new();
    public List<AssetRecord> Dependencies { get; } = new();
}
