using Quarle.Framework.Resource;

namespace Quarle;

/// <summary>Binding records (".binding.json"): pure data, read beside the file read.</summary>
public sealed class BindingAssetDecoder : IAssetDecoder
{
    public Type AssetType => typeof(BindingAsset);

    public bool DecodesOffMainThread => true;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) => BindingAsset.FromJson(assetName, bytes);
}
