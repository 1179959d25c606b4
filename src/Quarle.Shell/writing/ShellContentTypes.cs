using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;

namespace Quarle;

/// <summary>
/// What the shell's content files name that the engine does not know by itself: the shell's
/// components (the tracing board, the movers, the coins...) and the shaders of its materials.
/// Call <see cref="Register"/> before loading shell scenes and templates.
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
}
