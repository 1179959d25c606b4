namespace Quarle.Framework.Resource;

/// <summary>
/// What a decoder may ask for while it decodes: the assets its asset refers to (the texture of
/// a sprite, the sprites of a template). A dependency is loaded at once, on the main thread,
/// and held until the asset that asked for it is released.
/// </summary>
public sealed class AssetDecodeContext
{
    private readonly Func<string, Type?, object>? _loadDependency;
    private readonly Func<object, string?>? _nameOf;

    internal AssetDecodeContext(Func<string, Type?, object>? loadDependency, Func<object, string?>? nameOf = null)
    {
        _loadDependency = loadDependency;
        _nameOf = nameOf;
    }

    /// <summary>The name a loaded asset was loaded under, or null.</summary>
    public string? NameOf(object asset) => _nameOf?.Invoke(asset);

    /// <summary>True when dependencies can be loaded (main-thread decodes only).</summary>
    public bool CanLoadDependencies => _loadDependency is not null;

    /// <summary>
    /// Loads the asset <paramref name="assetName"/> as a <typeparamref name="T"/> now; throws
    /// <see cref="AssetLoadException"/> when it cannot be loaded.
    /// </summary>
    public T LoadDependency<T>(string assetName) where T : class => (T)LoadDependency(assetName, typeof(T));

    public object LoadDependency(string assetName, Type? assetType)
    {
        if (_loadDependency is null)
            throw new InvalidOperationException("a decoder that decodes off the main thread cannot load dependencies");
        return _loadDependency(assetName, assetType);
    }
}
