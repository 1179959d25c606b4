namespace Quarle.Framework.Resource;

/// <summary>Text and bytes assets (configs, the script bundle, data tables): the bytes as they are.</summary>
public sealed class TextAssetDecoder : IAssetDecoder
{
    public Type AssetType => typeof(TextAsset);

    public bool DecodesOffMainThread => true;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) => new TextAsset(assetName, bytes);
}
