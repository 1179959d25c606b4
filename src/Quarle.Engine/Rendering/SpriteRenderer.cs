using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Rendering;

/// <summary>Draws a <see cref="Sprite"/> at its pivot in the object's local XY plane, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    private static readonly Material s_defaultMaterial = new(Shader.SpriteDefault, "Sprites-Default");

    public SpriteRenderer() => SharedMaterial = s_defaultMaterial;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite's pixels (its alpha fades the sprite).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirror horizontally about the pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirror vertically about the pivot.</summary>
    public bool FlipY { get; set; }

    /// <summary>The sprite's local rectangle in world units after flipping.</summary>
    public Rect LocalRect
    {
        get
        {
            if (Sprite is not { IsDestroyed: false } s) return default;
            var b = s.Bounds;
            float x0 = FlipX ? -b.XMax : b.X, y0 = FlipY ? -b.YMax : b.Y;
            return new Rect(x0, y0, b.Width, b.Height);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            if (Sprite is not { IsDestroyed: false }) return EmptyBounds;
            var r = LocalRect;
            return Bounds.FromMinMax(new Vector3(r.Min, 0), new Vector3(r.Max, 0)).Transform(LocalToWorldMatrix);
        }
    }
}
