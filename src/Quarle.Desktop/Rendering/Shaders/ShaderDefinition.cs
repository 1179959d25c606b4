namespace Quarle.Desktop.Rendering.Shaders;

/// <summary>
/// How the desktop renderer draws materials of one engine shader name: GLSL 330 sources
/// (null for the built-in vertex or fragment stage), the blend, the material colour property
/// that tints vertices, and the uniforms fed from material properties.
/// </summary>
/// <remarks>
/// Sources use the attribute names <c>vertexPosition</c>, <c>vertexTexCoord</c>,
/// <c>vertexColor</c>, the uniforms <c>mvp</c> and <c>texture0</c>, and pass
/// <c>fragTexCoord</c> and <c>fragColor</c> from the vertex stage to the fragment stage; the
/// fragment stage writes <c>finalColor</c>. Vertex colours already hold the tint. A definition
/// with <see cref="Channels"/> other than none draws each graphic on its own (not through the
/// batch) and also gets <c>vertexTexCoord2</c> (vec2) and <c>vertexTangent</c> (vec4).
/// </remarks>
public sealed record ShaderDefinition(
    string Name,
    string? FragmentSource = null,
    string? VertexSource = null,
    ShaderBlend Blend = ShaderBlend.Alpha,
    string TintProperty = "_Color",
    IReadOnlyList<UniformBinding>? Uniforms = null,
    VertexChannels Channels = VertexChannels.None)
{
    public IReadOnlyList<UniformBinding> UniformBindings => Uniforms ?? Array.Empty<UniformBinding>();
}
