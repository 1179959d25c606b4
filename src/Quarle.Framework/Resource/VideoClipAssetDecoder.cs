using Quarle.Engine.Media;

namespace Quarle.Framework.Resource;

/// <summary>
/// MP4, QuickTime and WebM files as video clips: the container is read for the picture size,
/// duration and frames, and the bytes go to a temporary file for the video decoder process,
/// deleted when the clip is released. Both run beside the file read.
/// </summary>
public sealed class VideoClipAssetDecoder : IAssetDecoder
{
    public Type AssetType => typeof(VideoClip);

    public bool DecodesOffMainThread => true;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) =>
        VideoClip.FromBytes(assetName, bytes, Path.GetExtension(assetName));
}
