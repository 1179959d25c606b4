using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Rendering;

/// <summary>
/// One textured quad drawn into a render texture: a rectangle of the unit square (0..1 on each
/// axis over the texture) showing <see cref="Texture"/> from (0, 0) at its left-bottom to
/// (1, 1) at its right-top, tinted by <see cref="Tint"/>, blended over what is there by its alpha.
/// </summary>
public readonly record struct TextureStamp(Material Material, Texture Texture, Vector2 Min, Vector2 Max, Color Tint);
