using Quarle.Engine.Rendering;

namespace Quarle.Framework.Resource;

/// <summary>PNG and JPEG pictures as textures; decoding is pure pixel work, so it runs beside the file read.</summary>
public sealed class TextureAssetDecoder : IAssetDecoder
{
    public Type AssetType => typeof(Texture2D);

    public bool DecodesOffMainThread => true;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) => Texture2D.FromImage(bytes, assetName);
}
