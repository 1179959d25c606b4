namespace Quarle.Framework.Resource;

/// <summary>
/// The loaders by file extension. A load picks, for the asset's extension, the loader whose
/// asset type fits the type asked for; a load of no particular type takes the first loader
/// registered for the extension; an extension nobody registered is read as a
/// <see cref="TextAsset"/>.
/// </summary>
public sealed class AssetLoaderRegistry
{
    private readonly Dictionary<string, List<IAssetLoader>> _byExtension = new(StringComparer.OrdinalIgnoreCase);

    public AssetLoaderRegistry()
    {
        // Text-like kinds the launch reads itself; everything unknown falls back to the same loader.
        Register(Fallback, ".txt", ".bytes", ".json", ".lua", ".csv", ".xml");
        // A picture is a texture unless a sprite is asked for.
        Register(new TextureAssetLoader(), ".png", ".jpg", ".jpeg");
        Register(new SpriteAssetLoader(), ".png", ".jpg", ".jpeg");
        Register(new TemplateAssetLoader(), TemplateAssetLoader.Extension);
        Register(new MaterialAssetLoader(), MaterialAssetLoader.Extension);
        Register(new SpriteFileAssetLoader(), SpriteFileAssetLoader.Extension);
        Register(new SceneAssetLoader(), SceneAsset.Extension);
    }

    /// <summary>The loader of kinds nobody registered.</summary>
    public IAssetLoader Fallback { get; } = new TextAssetLoader();

    /// <summary>Adds <paramref name="loader"/> for the extensions (".png"); an earlier loader of the same type for an extension is replaced.</summary>
    public void Register(IAssetLoader loader, params string[] extensions)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (extensions.Length == 0) throw new ArgumentException("give at least one extension", nameof(extensions));
        foreach (var raw in extensions)
        {
            var ext = raw.StartsWith('.') ? raw : "." + raw;
            if (!_byExtension.TryGetValue(ext, out var list)) _byExtension[ext] = list = new List<IAssetLoader>();
            list.RemoveAll(l => l.AssetType == loader.AssetType);
            list.Add(loader);
        }
    }

    /// <summary>The loader for <paramref name="assetName"/> making a <paramref name="assetType"/> (null: any kind), or null when none fits.</summary>
    public IAssetLoader? Find(string assetName, Type? assetType)
    {
        var ext = Path.GetExtension(assetName);
        if (_byExtension.TryGetValue(ext, out var list))
        {
            if (assetType is null || assetType == typeof(object)) return list[0];
            foreach (var loader in list)
                if (assetType.IsAssignableFrom(loader.AssetType)) return loader;
            return null;
        }
        return assetType is null || assetType.IsAssignableFrom(Fallback.AssetType) ? Fallback : null;
    }
}
