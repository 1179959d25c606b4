namespace Quarle.Engine.Serialization;

/// <summary>An asset resolver over a dictionary filled by the caller (tests, generated content).</summary>
public sealed class InMemoryAssetResolver : IAssetResolver
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    public InMemoryAssetResolver Add(string name, object asset)
    {
        _assets[name] = asset;
        return this;
    }

    public object? Resolve(string name, Type type)
    {
        if (!_assets.TryGetValue(name, out var asset)) return null;
        return asset is Template t && !type.IsInstanceOfType(t) ? t.Root : asset;
    }

    public string? NameOf(object asset)
    {
        foreach (var (name, a) in _assets)
            if (ReferenceEquals(a, asset) || a is Template t && ReferenceEquals(t.Root, asset)) return name;
        return null;
    }
}
