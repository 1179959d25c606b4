using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using Quarle.Framework.Resource;

namespace Quarle;

/// <summary>
/// What the shell's content files name that the engine does not know by itself: the shell's
/// components (the tracing board, the movers, the coins...), the shaders of its materials and
/// its own asset kinds. The launch registers them once at start (<see cref="LaunchSequence"/>);
/// a host that reads shell scenes or templates without the launch calls the same methods.
/// </summary>
public static class ShellContentTypes
{
    /// <summary>The shader of the stroke now to be written: the board's blink look.</summary>
    public const string StrokeBlinkShader = "Quarle/StrokeBlink";

    /// <summary>Registers the shell's component types and shader names; calling it again does nothing.</summary>
    public static void Register()
    {
        ComponentTypeRegistry.Shared.Register(typeof(ShellContentTypes).Assembly);
        Shader.Register(StrokeBlinkShader);
    }

    /// <summary>Registers the decoders of the shell's asset kinds: the effect list and the characters.</summary>
    public static void RegisterDecoders(AssetDecoderRegistry decoders)
    {
        ArgumentNullException.ThrowIfNull(decoders);
        decoders.Register(new GlobalFxInfoAssetDecoder(), GlobalFxInfoAssetDecoder.Extension);
        decoders.Register(new ZiCharacterAssetDecoder(), ZiCharacterAssetDecoder.Extension);
        decoders.Register(new BindingAssetDecoder(), BindingAsset.Extension);
        decoders.Register(new TimelineScriptObjectAssetDecoder(), TimelineScriptObject.Extension);
    }
}
