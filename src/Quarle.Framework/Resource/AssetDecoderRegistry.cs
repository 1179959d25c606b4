using Quarle.Engine.Audio;
using Quarle.Engine.Media;
using Quarle.Engine.Timeline;

namespace Quarle.Framework.Resource;

/// <summary>
/// The decoders by file extension. A load picks, for the asset's extension, the decoder whose
/// asset type fits the type asked for; a load of no particular type takes the first decoder
/// registered for the extension; an extension nobody registered is read as a
/// <see cref="TextAsset"/>.
/// </summary>
public sealed class AssetDecoderRegistry
{
    private readonly Dictionary<string, List<IAssetDecoder>> _byExtension = new(StringComparer.OrdinalIgnoreCase);

    public AssetDecoderRegistry()
    {
        // Text-like kinds the launch reads itself; everything unknown falls back to the same decoder.
        Register(Fallback, ".txt", ".bytes", ".json", ".lua", ".csv", ".xml");
        // A picture is a texture unless a sprite is asked for.
        Register(new TextureAssetDecoder(), ".png", ".jpg", ".jpeg");
        Register(new SpriteAssetDecoder(), ".png", ".jpg", ".jpeg");
        Register(new TemplateAssetDecoder(), TemplateAssetDecoder.Extension);
        Register(new MaterialAssetDecoder(), MaterialAssetDecoder.Extension);
        Register(new SpriteFileAssetDecoder(), SpriteFileAssetDecoder.Extension);
        Register(new SceneAssetDecoder(), SceneAsset.Extension);
        Register(new MeshAssetDecoder(), MeshAssetDecoder.Extension);
        Register(new AudioClipAssetDecoder(), [.. EncodedSound.FileTypes]);
        Register(new FontAssetDecoder(), FontAssetDecoder.Extensions);
        Register(new VideoClipAssetDecoder(), [.. VideoFileInfo.FileTypes]);
        Register(new TimelineAssetDecoder(), TimelineAsset.Extension);
    }

    /// <summary>The decoder of kinds nobody registered.</summary>
    public IAssetDecoder Fallback { get; } = new TextAssetDecoder();

    /// <summary>Adds <paramref name="decoder"/> for the extensions (".png"); an earlier decoder of the same type for an extension is replaced.</summary>
    public void Register(IAssetDecoder decoder, params string[] extensions)
    {
        ArgumentNullException.ThrowIfNull(decoder);
        if (extensions.Length == 0) throw new ArgumentException("give at least one extension", nameof(extensions));
        foreach (var raw in extensions)
        {
            var ext = raw.StartsWith('.') ? raw : "." + raw;
            if (!_byExtension.TryGetValue(ext, out var list)) _byExtension[ext] = list = new List<IAssetDecoder>();
            list.RemoveAll(l => l.AssetType == decoder.AssetType);
            list.Add(decoder);
        }
    }

    /// <summary>
    /// The decoder for <paramref name="assetName"/> making a <paramref name="assetType"/> (null:
    /// any kind), or null when none fits. Longer extensions are tried first, so "x.mesh.json"
    /// is a mesh unless text is asked for.
    /// </summary>
    public IAssetDecoder? Find(string assetName, Type? assetType)
    {
        var untyped = assetType is null || assetType == typeof(object);
        var fileName = Path.GetFileName(assetName);
        for (var dot = fileName.IndexOf('.'); dot >= 0; dot = fileName.IndexOf('.', dot + 1))
        {
            if (!_byExtension.TryGetValue(fileName[dot..], out var list)) continue;
            if (untyped) return list[0];
            foreach (var decoder in list)
                if (assetType!.IsAssignableFrom(decoder.AssetType)) return decoder;
        }
        return untyped || assetType!.IsAssignableFrom(Fallback.AssetType) ? Fallback : null;
    }
}
