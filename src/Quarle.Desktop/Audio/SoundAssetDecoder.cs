using Quarle.Engine.Audio;
using Quarle.Framework.Resource;

namespace Quarle.Desktop.Audio;

/// <summary>
/// Sound files of the resource packs and the content folder (WAV, OGG, MP3) as clips of the
/// app's audio back end, so that the framework's sounds are heard. Decoded on the main
/// thread: the back end uploads the samples to the audio device.
/// </summary>
internal sealed class SoundAssetDecoder(IDesktopAudio audio) : IAssetDecoder
{
    public Type AssetType => typeof(AudioClip);

    public bool DecodesOffMainThread => false;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) =>
        audio.LoadClip(assetName, bytes, Path.GetExtension(assetName));

    /// <summary>Registers a decoder of <paramref name="audio"/> for every sound type with <paramref name="decoders"/>.</summary>
    public static void Register(AssetDecoderRegistry decoders, IDesktopAudio audio) =>
        decoders.Register(new SoundAssetDecoder(audio), [.. SoundDecoder.FileTypes]);
}
