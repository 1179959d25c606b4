namespace Quarle.Engine.Rendering;

/// <summary>
/// What a texture's pixels hold. Pixels are always stored as RGBA32; the format says which
/// channels carry meaning (RGB24 keeps alpha at 255, Alpha8 keeps colour at white).
/// </summary>
public enum TextureFormat
{
    RGBA32,
    ARGB32,
    RGB24,
    Alpha8,
}
