namespace Quarle.Framework.Resource;

/// <summary>Scene files: the bytes only; building the scene belongs to whoever opens it.</summary>
public sealed class SceneAssetDecoder : IAssetDecoder
{
    public Type AssetType => typeof(SceneAsset);

    public bool DecodesOffMainThread => true;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) => new SceneAsset(assetName, bytes);
}
