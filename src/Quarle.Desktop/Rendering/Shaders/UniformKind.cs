namespace Quarle.Desktop.Rendering.Shaders;

/// <summary>What kind of material property feeds a uniform.</summary>
public enum UniformKind
{
    /// <summary>A float property into a <c>float</c> uniform.</summary>
    Float,
    /// <summary>A colour property into a <c>vec4</c> uniform (r, g, b, a).</summary>
    Color,
    /// <summary>A vector property into a <c>vec4</c> uniform.</summary>
    Vector,
    /// <summary>A texture property into a <c>sampler2D</c> uniform (texture units after the main one).</summary>
    Texture,
}
