using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Rendering;

/// <summary>
/// A rectangle of a texture drawn as an image: its place in the texture (pixels, bottom-left
/// origin), its pivot (fraction of the rectangle), how many texture pixels make one world
/// unit, and a border (pixels from the left, bottom, right, top edges) for nine-slice drawing.
/// </summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string name = "")
    {
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"sprite rect {rect} does not fit the {texture.Width}x{texture.Height} texture '{texture.Name}'");
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
            throw new ArgumentOutOfRangeException(nameof(border), $"sprite border {border} does not fit the {rect.Width}x{rect.Height} rect");
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
    }

    /// <summary>A sprite over the whole texture, pivot at its centre.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f, string? name = null) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, default, name ?? texture.Name);

    public Texture Texture { get; }

    /// <summary>The sprite's place in the texture, in pixels.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of the rect (0, 0 bottom-left; 0.5, 0.5 centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>The pivot in pixels from the rect's bottom-left corner.</summary>
    public Vector2 PivotPixels => Pivot * Rect.Size;

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right, top border widths in pixels (X, Y, Z, W).</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size in world units.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>The local-space rectangle the sprite covers when drawn at its pivot, in world units.</summary>
    public Rect Bounds => new(-PivotPixels.X / PixelsPerUnit, -PivotPixels.Y / PixelsPerUnit, Size.X, Size.Y);

    /// <summary>UV of the rect's bottom-left corner.</summary>
    public Vector2 UvMin => new(Rect.X / Texture.Width, Rect.Y / Texture.Height);

    /// <summary>UV of the rect's top-right corner.</summary>
    public Vector2 UvMax => new(Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    /// <summary>The UV rectangle of the sprite within its texture.</summary>
    public Rect UvRect => Rect.FromMinMax(UvMin, UvMax);
}
