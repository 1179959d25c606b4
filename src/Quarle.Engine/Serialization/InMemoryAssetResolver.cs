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

    public object? Resolve(string name, Type type) => _assets.GetValueOrDefault(name);

    public string? NameOf(object asset)
    {
        foreach (var (name, a) in _assets)
            if (ReferenceEquals(a, asset)) return name;
        return null;
    }
}
