using Quarle.Engine.UI.Fonts;

namespace Quarle.Framework.Resource;

/// <summary>
/// TrueType, OpenType and collection files (".ttf", ".otf", ".ttc"; a collection gives its
/// first face) as UI fonts with the Latin and CJK fallback faces behind them. Reading the face
/// touches no world state, so it runs beside the file read.
/// </summary>
public sealed class FontAssetDecoder : IAssetDecoder
{
    public static readonly string[] Extensions = [".ttf", ".otf", ".ttc"];

    public Type AssetType => typeof(Font);

    public bool DecodesOffMainThread => true;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) => Font.FromFile(assetName, bytes);
}
