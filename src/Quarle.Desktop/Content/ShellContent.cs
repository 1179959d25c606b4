using Quarle.Desktop.Rendering.Shaders;

namespace Quarle.Desktop.Content;

/// <summary>What the window needs to show the shell's content: its component types for scene files and its shaders.</summary>
internal static class ShellContent
{
    public static void Register()
    {
        ShellContentTypes.Register();
        // The tracing board's blink: the pulse is the material's colour, so the plain tinted stages draw it.
        ShaderCatalog.Register(new ShaderDefinition(ShellContentTypes.StrokeBlinkShader));
        WidgetShaders.Register();
    }
}
