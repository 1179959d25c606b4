using Quarle.Engine.Audio;

namespace Quarle.Framework.Resource;

/// <summary>
/// WAV, OGG (Vorbis) and MP3 files as audio clips. Only the header is read here, for the
/// length and format, so the decode runs beside the file read and needs no audio device; the
/// clip carries the file's bytes (<see cref="EncodedSound"/>) and the audio output decodes
/// them when the clip is first played.
/// </summary>
public sealed class AudioClipAssetDecoder : IAssetDecoder
{
    public Type AssetType => typeof(AudioClip);

    public bool DecodesOffMainThread => true;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) =>
        new AudioClip(assetName, EncodedSound.Read(assetName, bytes, Path.GetExtension(assetName)));
}
