namespace Quarle.Desktop.Rendering.Shaders;

/// <summary>How a shader's output mixes with what is already drawn.</summary>
public enum ShaderBlend
{
    /// <summary>Straight alpha: colour over what is there by the source alpha.</summary>
    Alpha,
    /// <summary>Adds the colour (times its alpha) to what is there: glows, sparks.</summary>
    Additive,
}
