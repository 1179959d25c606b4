namespace Quarle.Engine.Rendering;

/// <summary>How a texture is sampled outside the 0–1 UV range.</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
    Mirror,
}
