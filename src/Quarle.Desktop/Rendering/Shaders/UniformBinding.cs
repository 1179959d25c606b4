using System.Numerics;

namespace Quarle.Desktop.Rendering.Shaders;

/// <summary>
/// One uniform of a shader fed from a material property: its GLSL name, the property's name
/// and kind, and the value used when the material does not have the property.
/// </summary>
/// <param name="Uniform">The uniform's name in the GLSL source.</param>
/// <param name="Property">The material property ("_OutlineColor", say).</param>
/// <param name="Kind">How the property is read and sent.</param>
/// <param name="Default">Sent when the material lacks the property (x alone for floats).</param>
public sealed record UniformBinding(string Uniform, string Property, UniformKind Kind, Vector4 Default = default)
{
    public static UniformBinding Float(string uniform, string property, float fallback = 0) => new(uniform, property, UniformKind.Float, new Vector4(fallback, 0, 0, 0));

    public static UniformBinding Color(string uniform, string property, Vector4? fallback = null) => new(uniform, property, UniformKind.Color, fallback ?? Vector4.One);

    public static UniformBinding Vector(string uniform, string property, Vector4 fallback = default) => new(uniform, property, UniformKind.Vector, fallback);

    public static UniformBinding Texture(string uniform, string property) => new(uniform, property, UniformKind.Texture);
}
