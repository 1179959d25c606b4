using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;

namespace Quarle.Framework.Resource;

/// <summary>Sprite files (".sprite": a rectangle, pivot and border over a texture the file names).</summary>
public sealed class SpriteFileAssetDecoder : IAssetDecoder
{
    public const string Extension = ".sprite";

    public Type AssetType => typeof(Sprite);

    public bool DecodesOffMainThread => false;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) =>
        new AssetFileReader(new DecodeAssetResolver(context)).ReadSprite(assetName, bytes, assetName);
}
