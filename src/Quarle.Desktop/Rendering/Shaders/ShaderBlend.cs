namespace Quarle.Desktop.Rendering.Shaders;

/// <summary>How a shader's output mixes with what is already drawn.</summary>
public enum ShaderBlend
{
    /// <summary>Straight alpha: colour over what is there by the source alpha.</summary>
    Alpha,
    /// <summary>Adds the colour (times its alpha) to what is there: glows, sparks.</summary>
    Additive,
    /// <summary>The colour already holds its alpha (a picture stamped with straight alpha into a transparent texture): colour plus what is there times one minus alpha.</summary>
    Premultiplied,
    /// <summary>No blending: the colour replaces what is there (for pictures without a see-through pixel, where blending would give the same).</summary>
    Opaque,
}
