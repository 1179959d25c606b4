using Quarle.Engine.Rendering;

namespace Quarle.Framework.Resource;

/// <summary>
/// Turns the bytes of one kind of asset into the asset object. Decoders are registered per
/// file extension with <see cref="AssetDecoderRegistry"/>, so later layers add their kinds.
/// </summary>
public interface IAssetDecoder
{
    /// <summary>The type of the objects this decoder makes (a typed load picks its decoder by it).</summary>
    Type AssetType { get; }

    /// <summary>
    /// True when <see cref="Decode"/> touches no world state and loads no dependency, so it may
    /// run on a worker beside the file read; otherwise it runs on the main thread in the
    /// resource component's frame step.
    /// </summary>
    bool DecodesOffMainThread { get; }

    /// <summary>Makes the asset; throw <see cref="InvalidDataException"/> (or any exception) for bytes it cannot read.</summary>
    object Decode(string assetName, byte[] bytes, AssetDecodeContext context);

    /// <summary>Called when the last reference to the asset is released: engine assets are destroyed (renderers free their copies).</summary>
    void Release(object asset)
    {
        if (asset is Asset engineAsset) engineAsset.Destroy();
        else if (asset is IDisposable disposable) disposable.Dispose();
    }
}
