using Quarle.Engine.Rendering;

namespace Quarle.Framework.Resource;

/// <summary>
/// A picture loaded as a sprite: the whole texture, pivot at its centre. The texture is a
/// dependency of the sprite, so a sprite and a texture load of the same picture share its pixels.
/// </summary>
public sealed class SpriteAssetDecoder : IAssetDecoder
{
    public Type AssetType => typeof(Sprite);

    public bool DecodesOffMainThread => false;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context)
    {
        var texture = context.LoadDependency<Texture2D>(assetName);
        return Sprite.FromTexture(texture, name: assetName);
    }
}
