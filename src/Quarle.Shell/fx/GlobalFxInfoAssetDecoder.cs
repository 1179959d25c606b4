/*
 * Passes the raw bytes to CGlobalFxInfo.Parse and lets its InvalidDataException for a malformed
 * list reach the caller; the asset name and context go unread.
 */
using Quarle.Framework.Resource;

namespace Quarle;

/// <summary>Loads ".asset" effect lists as <see cref="CGlobalFxInfo"/>.</summary>
public sealed class GlobalFxInfoAssetDecoder : IAssetDecoder
{
    public const string Extension = ".asset";

    public Type AssetType => typeof(CGlobalFxInfo);

    public bool DecodesOffMainThread => true;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) => CGlobalFxInfo.Parse(bytes);
}
