namespace Quarle.Engine.UI;

/// <summary>
/// Vertex channels beyond position, colour and the first texture coordinates that a canvas
/// hands to its renderer. Mesh effects that write extra coordinates turn them on.
/// </summary>
[Flags]
public enum CanvasShaderChannels
{
    None = 0,
    TexCoord1 = 1,
    TexCoord2 = 2,
    TexCoord3 = 4,
    Normal = 8,
    Tangent = 16,
}
