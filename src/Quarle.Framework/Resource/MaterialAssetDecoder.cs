using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;

namespace Quarle.Framework.Resource;

/// <summary>Material files (".material"); the textures they name are loaded with them.</summary>
public sealed class MaterialAssetDecoder : IAssetDecoder
{
    public const string Extension = ".material";

    public Type AssetType => typeof(Material);

    public bool DecodesOffMainThread => false;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) =>
        new AssetFileReader(new DecodeAssetResolver(context)).ReadMaterial(assetName, bytes, assetName);
}
