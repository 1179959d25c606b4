using Quarle.Engine.Timeline;
using Quarle.Framework.Resource;

namespace Quarle;

/// <summary>Timeline records (".timelinescript.json"): their timeline is loaded beside them and held by them, on the main thread.</summary>
public sealed class TimelineScriptObjectAssetDecoder : IAssetDecoder
{
    public Type AssetType => typeof(TimelineScriptObject);

    public bool DecodesOffMainThread => false;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) =>
        TimelineScriptObject.FromJson(assetName, bytes, context.LoadDependency<TimelineAsset>);
}
