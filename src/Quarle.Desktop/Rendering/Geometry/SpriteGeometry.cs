using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Rendering.Geometry;

/// <summary>The world-space quad of a sprite renderer: its sprite's rectangle at the pivot, flipped as asked, tinted.</summary>
internal static class SpriteGeometry
{
    /// <summary>Appends two triangles (six vertices); nothing when the renderer has no sprite.</summary>
    public static void Build(SpriteRenderer renderer, Color materialTint, List<DrawVertex> into)
    {
        if (renderer.Sprite is not { IsDestroyed: false } sprite) return;
        var r = renderer.LocalRect;
        var uv = sprite.UvRect;
        float u0 = uv.X, u1 = uv.XMax, v0 = uv.Y, v1 = uv.YMax;
        if (renderer.FlipX) (u0, u1) = (u1, u0);
        if (renderer.FlipY) (v0, v1) = (v1, v0);
        var m = renderer.LocalToWorldMatrix;
        var c = Tint.Apply(renderer.Color, materialTint);
        var bl = new DrawVertex(Vector3.Transform(new Vector3(r.X, r.Y, 0), m), new Vector2(u0, v0), c);
        var tl = new DrawVertex(Vector3.Transform(new Vector3(r.X, r.YMax, 0), m), new Vector2(u0, v1), c);
        var tr = new DrawVertex(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m), new Vector2(u1, v1), c);
        var br = new DrawVertex(Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m), new Vector2(u1, v0), c);
        Quad(into, bl, tl, tr, br);
    }

    /// <summary>Appends a quad given corner by corner (bottom-left, top-left, top-right, bottom-right).</summary>
    public static void Quad(List<DrawVertex> into, in DrawVertex bl, in DrawVertex tl, in DrawVertex tr, in DrawVertex br)
    {
        into.Add(bl); into.Add(tl); into.Add(tr);
        into.Add(tr); into.Add(br); into.Add(bl);
    }
}
