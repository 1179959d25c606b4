using Quarle.Engine.Core;
using Quarle.Engine.Serialization;

namespace Quarle.Framework.Resource;

/// <summary>Template files (".template"): a scene-object tree to copy, built in the main thread's world.</summary>
public sealed class TemplateAssetDecoder : IAssetDecoder
{
    public const string Extension = ".template";

    public Type AssetType => typeof(Template);

    public bool DecodesOffMainThread => false;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context)
    {
        var world = World.Current ?? throw new InvalidOperationException("templates are built on the main thread, which has no world");
        return new SceneFileReader(new DecodeAssetResolver(context)).LoadTemplate(assetName, bytes, world, assetName);
    }
}
