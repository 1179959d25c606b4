using Quarle.Engine.Timeline;

namespace Quarle.Framework.Resource;

/// <summary>Timeline files (".timeline.json": duration, outputs with their binding keys, exposed references); pure data, read beside the file read.</summary>
public sealed class TimelineAssetDecoder : IAssetDecoder
{
    public Type AssetType => typeof(TimelineAsset);

    public bool DecodesOffMainThread => true;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) => TimelineAsset.FromJson(assetName, bytes);
}
