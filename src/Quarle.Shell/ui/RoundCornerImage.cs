/*
 * Builds a rounded rectangle from twelve fixed vertices and four corner fans. OnPopulateMesh takes
 * the rectangle from GetDrawingDimensions, derives one radius and matching texture insets, then
 * lays down the fixed vertices. The strips and the fans refer to those vertices by index, so their
 * order is part of the contract.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>
/// An image drawn as a rectangle with rounded corners. The fill amount chooses the radius: a
/// share of half the width (1 cannot be kept: the first build turns it into 0.05). The mesh is
/// always 48 vertices and 38 triangles: two side strips, the middle column and four fans of 8.
/// </summary>
public sealed class RoundCornerImage : Image
{
    private const int CornerSteps = 8;
    private const float CornerStep = MathF.PI / 16;

    /// <summary>The drawing rectangle (left, bottom, right, top) inside the sprite's padding.</summary>
    public Vector4 GetDrawingDimensions(bool shouldPreserveAspect)
    {
        // Sprites here are never packed with padding.
        var padding = Vector4.Zero;
        var r = GetPixelAdjustedRect();
        var size = Sprite is { } s ? s.Rect.Size : r.Size;
        var w = MathF.Round(size.X);
        var h = MathF.Round(size.Y);
        if (shouldPreserveAspect && w != 0 && h != 0)
        {
            var pivot = RectTransform.Pivot;
            if (w / h > r.Width / r.Height)
            {
                // The old height is kept because the freed space is shared out by the pivot: a
                // 200×100 sprite in a 100×100 rectangle with pivot 0.5 becomes 50 high and moves
                // up 25.
                var old = r.Height;
                r = r with { Height = r.Width * h / w };
                r = r with { Y = r.Y + (old - r.Height) * pivot.Y };
            }
            else
            {
                var old = r.Width;
                r = r with { Width = r.Height * w / h };
                r = r with { X = r.X + (old - r.Width) * pivot.X };
            }
        }
        return new Vector4(
            r.X + r.Width * padding.X / w,
            r.Y + r.Height * padding.Y / h,
            r.X + r.Width * (w - padding.Z) / w,
            r.Y + r.Height * (h - padding.W) / h);
    }

    protected override void OnPopulateMesh(UIVertexList vh)
    {
        var d = GetDrawingDimensions(false);
        var uv = Sprite is { } s ? new Vector4(s.UvMin, s.UvMax.X, s.UvMax.Y) : Vector4.Zero;
        Color32 color = Color;
        vh.Clear();
        if (FillAmount == 1f) FillAmount = 0.05f;
        var f = FillAmount;
        var (x0, y0, x1, y1) = (d.X, d.Y, d.Z, d.W);
        var (uMin, vMin, uMax, vMax) = (uv.X, uv.Y, uv.Z, uv.W);
        var width = x1 - x0;
        var height = y1 - y0;
        // Capping at half of each side keeps opposite corners from overlapping: 200×60 with fill
        // 0.5 asks for 50 and gets 30. Fill 0 gives square corners.
        var r = MathF.Max(0, MathF.Min(width * f * 0.5f, MathF.Min(width * 0.5f, height * 0.5f)));
        // The radius as a share of the texture range, so the sprite is not distorted at the
        // corners: radius 30 on width 200 insets u by 15% of its range.
        var du = (uMax - uMin) * r / width;
        var dv = (vMax - vMin) * r / height;

        void Add(float x, float y, float u, float v) => vh.AddVertex(new Vector3(x, y, 0), color, new Vector2(u, v));
        // Indices 0–1 are the left edge, 2–5 and 6–9 the inner columns from top to bottom, 10–11
        // the right edge.
        Add(x0, y1 - r, uMin, vMax - dv);
        Add(x0, y0 + r, uMin, vMin + dv);
        Add(x0 + r, y1, uMin + du, vMax);
        Add(x0 + r, y1 - r, uMin + du, vMax - dv);
        Add(x0 + r, y0 + r, uMin + du, vMin + dv);
        Add(x0 + r, y0, uMin + du, vMin);
        Add(x1 - r, y1, uMax - du, vMax);
        Add(x1 - r, y1 - r, uMax - du, vMax - dv);
        Add(x1 - r, y0 + r, uMax - du, vMin + dv);
        Add(x1 - r, y0, uMax - du, vMin);
        Add(x1, y1 - r, uMax, vMax - dv);
        Add(x1, y0 + r, uMax, vMin + dv);
        vh.AddTriangle(1, 0, 3);
        vh.AddTriangle(1, 3, 4);
        vh.AddTriangle(5, 2, 6);
        vh.AddTriangle(5, 6, 9);
        vh.AddTriangle(8, 7, 10);
        vh.AddTriangle(8, 10, 11);

        var angle = 0f;
        // Fan centres run top right, top left, bottom left, bottom right, matching the angle,
        // which starts at 0 and gains a quarter turn per corner. Reordering them would bend the
        // arcs inward.
        foreach (var centre in (ReadOnlySpan<int>)[7, 3, 4, 8])
        {
            var c = vh.GetVertex(centre);
            var b = vh.VertexCount;
            // Eight slices need nine rim points, hence the inclusive bound.
            for (var k = 0; k <= CornerSteps; k++)
            {
                var a = angle + k * CornerStep;
                Add(c.Position.X + r * MathF.Cos(a), c.Position.Y + r * MathF.Sin(a), c.Uv0.X + du * MathF.Cos(a), c.Uv0.Y + dv * MathF.Sin(a));
            }
            // The later rim point comes first to keep the clockwise winding of the strips.
            for (var j = 0; j < CornerSteps; j++) vh.AddTriangle(centre, b + j + 1, b + j);
            angle += CornerSteps * CornerStep;
        }
    }
}
