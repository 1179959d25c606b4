namespace Quarle;

/// <summary>The shaders the widgets and drawing boards find by name; renderers draw them, headless runs keep their materials.</summary>
public static class ShellShaders
{
    /// <summary>The focus hole of the guide, a circle ("_Center", "_Silder").</summary>
    public const string FocusCircle = "Quarle/UI/FocusCircle";

    /// <summary>The focus hole of the guide, a rectangle ("_Center", "_SliderX", "_SliderY").</summary>
    public const string FocusRect = "Quarle/UI/FocusRect";

    /// <summary>The brush the drawing boards stamp into their canvas (its colour in "_Color").</summary>
    public const string Brush = "Quarle/Brush";

    public static readonly IReadOnlyList<string> Names =
        [OutlineOpt.SHADER_NAME, ThickOutlineOpt.SHADER_NAME, CircleShaderController.SHADER_NAME, FocusCircle, FocusRect, Brush];
}
