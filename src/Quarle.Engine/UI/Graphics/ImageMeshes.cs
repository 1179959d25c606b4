using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.UI.Graphics;

/// <summary>The mesh builders of <see cref="Image"/>: sliced, tiled and filled (linear and radial).</summary>
internal static class ImageMeshes
{
    // A tiny tile over a huge rectangle would make millions of quads; past this count the
    // tiles are drawn larger so the mesh stays bounded.
    private const int MaxTiles = 10_000;

    /// <summary>
    /// Nine slices: <paramref name="border"/> (left, bottom, right, top, in local units) keeps the
    /// corners at their size; borders wider than the rectangle shrink in proportion. Slices of
    /// zero area are left out; without <paramref name="fillCenter"/> the middle one is too.
    /// </summary>
    public static void Sliced(UIVertexList mesh, Rect r, Rect uv, Vector4 borderUv, Vector4 border, Color32 color, bool fillCenter)
    {
        var (left, right) = Fit(border.X, border.Z, r.Width);
        var (bottom, top) = Fit(border.Y, border.W, r.Height);
        Span<float> xs = [r.XMin, r.XMin + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + bottom, r.YMax - top, r.YMax];
        Span<float> us = [uv.XMin, uv.XMin + borderUv.X, uv.XMax - borderUv.Z, uv.XMax];
        Span<float> vs = [uv.YMin, uv.YMin + borderUv.Y, uv.YMax - borderUv.W, uv.YMax];
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                if (!fillCenter && i == 1 && j == 1) continue;
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                mesh.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), color,
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]));
            }
    }

    private static (float A, float B) Fit(float a, float b, float size)
    {
        var sum = a + b;
        if (sum <= size || sum <= 0) return (a, b);
        var k = MathF.Max(0, size) / sum;
        return (a * k, b * k);
    }

    /// <summary>The sprite repeated at <paramref name="tile"/> size from the bottom-left; the last row and column are cut (UVs too).</summary>
    public static void Tiled(UIVertexList mesh, Rect r, Rect uv, Vector2 tile, Color32 color)
    {
        if (tile.X <= 0 || tile.Y <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var nx = MathF.Ceiling(r.Width / tile.X);
        var ny = MathF.Ceiling(r.Height / tile.Y);
        if (nx * ny > MaxTiles)
        {
            tile *= MathF.Sqrt(nx * ny / MaxTiles);
            nx = MathF.Ceiling(r.Width / tile.X);
            ny = MathF.Ceiling(r.Height / tile.Y);
        }
        for (var j = 0; j < ny; j++)
            for (var i = 0; i < nx; i++)
            {
                var min = new Vector2(r.XMin + i * tile.X, r.YMin + j * tile.Y);
                var max = Vector2.Min(min + tile, r.Max);
                var part = (max - min) / tile;
                mesh.AddQuad(min, max, color, uv.Min, uv.Min + uv.Size * part);
            }
    }

    /// <summary>The part of the image that a fill of <paramref name="amount"/> shows; nothing at 0.</summary>
    public static void Filled(UIVertexList mesh, Rect r, Rect uv, Color32 color, FillMethod method, float amount, int origin, bool clockwise)
    {
        if (amount <= 0 || r.Width <= 0 || r.Height <= 0) return;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var w = r.Width * amount;
                var uw = uv.Width * amount;
                if (origin % 2 == 0) mesh.AddQuad(r.Min, new Vector2(r.XMin + w, r.YMax), color, uv.Min, new Vector2(uv.XMin + uw, uv.YMax));
                else mesh.AddQuad(new Vector2(r.XMax - w, r.YMin), r.Max, color, new Vector2(uv.XMax - uw, uv.YMin), uv.Max);
                return;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * amount;
                var vh = uv.Height * amount;
                if (origin % 2 == 0) mesh.AddQuad(r.Min, new Vector2(r.XMax, r.YMin + h), color, uv.Min, new Vector2(uv.XMax, uv.YMin + vh));
                else mesh.AddQuad(new Vector2(r.XMin, r.YMax - h), r.Max, color, new Vector2(uv.XMin, uv.YMax - vh), uv.Max);
                return;
            }
        }

        // Radial fills: a fan about a centre point that sweeps from a start direction, cut by
        // the rectangle. Angles are counter-clockwise from +x; a clockwise fill sweeps negative.
        Vector2 centre;
        float spanStart, span;
        switch (method)
        {
            case FillMethod.Radial90:
                centre = origin switch { 0 => r.Min, 1 => new Vector2(r.XMin, r.YMax), 2 => r.Max, _ => new Vector2(r.XMax, r.YMin) };
                spanStart = origin switch { 0 => 0f, 1 => -90f, 2 => 180f, _ => 90f };
                span = 90f;
                break;
            case FillMethod.Radial180:
                centre = origin switch
                {
                    0 => new Vector2(r.Center.X, r.YMin),
                    1 => new Vector2(r.XMin, r.Center.Y),
                    2 => new Vector2(r.Center.X, r.YMax),
                    _ => new Vector2(r.XMax, r.Center.Y),
                };
                spanStart = origin switch { 0 => 0f, 1 => -90f, 2 => 180f, _ => 90f };
                span = 180f;
                break;
            default:
                centre = r.Center;
                // The fill starts pointing at the origin edge and turns from there.
                spanStart = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                span = 360f;
                break;
        }
        var start = clockwise ? spanStart + (method == FillMethod.Radial360 ? 0 : span) : spanStart;
        var sweep = (clockwise ? -span : span) * amount;
        Fan(mesh, r, uv, color, centre, start, sweep);
    }

    private static void Fan(UIVertexList mesh, Rect r, Rect uv, Color32 color, Vector2 centre, float startDeg, float sweepDeg)
    {
        var baseIndex = mesh.VertexCount;
        mesh.AddVertex(At(centre, r, uv, color));
        mesh.AddVertex(At(EdgePoint(r, centre, startDeg), r, uv, color));
        var count = 1;

        // The rectangle's corners that the sweep passes, in sweep order.
        Span<(float T, Vector2 P)> corners = stackalloc (float, Vector2)[4];
        var n = 0;
        Span<Vector2> rectCorners = [r.Min, new Vector2(r.XMax, r.YMin), r.Max, new Vector2(r.XMin, r.YMax)];
        foreach (var c in rectCorners)
        {
            var d = c - centre;
            if (d.LengthSquared() < 1e-12f) continue;
            var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            // How far along the sweep the corner lies, 0..|sweep|.
            var along = sweepDeg >= 0 ? Wrap(angle - startDeg) : Wrap(startDeg - angle);
            if (along > 1e-3f && along < MathF.Abs(sweepDeg) - 1e-3f) corners[n++] = (along, c);
        }
        corners[..n].Sort(static (a, b) => a.T.CompareTo(b.T));
        for (var i = 0; i < n; i++)
        {
            mesh.AddVertex(At(corners[i].P, r, uv, color));
            count++;
        }
        mesh.AddVertex(At(EdgePoint(r, centre, startDeg + sweepDeg), r, uv, color));
        count++;
        // Wound clockwise (y up), like the quads.
        for (var i = 0; i < count - 1; i++)
            if (sweepDeg >= 0) mesh.AddTriangle(baseIndex, baseIndex + 2 + i, baseIndex + 1 + i);
            else mesh.AddTriangle(baseIndex, baseIndex + 1 + i, baseIndex + 2 + i);
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }

    /// <summary>Where the ray from <paramref name="from"/> (inside or on the rectangle) at <paramref name="degrees"/> leaves it.</summary>
    private static Vector2 EdgePoint(Rect r, Vector2 from, float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var t = float.MaxValue;
        if (dir.X > 1e-6f) t = MathF.Min(t, (r.XMax - from.X) / dir.X);
        else if (dir.X < -1e-6f) t = MathF.Min(t, (r.XMin - from.X) / dir.X);
        if (dir.Y > 1e-6f) t = MathF.Min(t, (r.YMax - from.Y) / dir.Y);
        else if (dir.Y < -1e-6f) t = MathF.Min(t, (r.YMin - from.Y) / dir.Y);
        var p = from + dir * MathF.Max(0, t);
        return Vector2.Clamp(p, r.Min, r.Max);
    }

    private static UIVertex At(Vector2 p, Rect r, Rect uv, Color32 color)
    {
        var f = (p - r.Min) / r.Size;
        return new UIVertex(new Vector3(p, 0), color, uv.Min + uv.Size * f);
    }
}
