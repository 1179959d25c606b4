using System.Numerics;
using Quarle.Desktop.Rendering.Geometry;
using EngineTexture = Quarle.Engine.Rendering.Texture;

namespace Quarle.Desktop.Rendering;

/// <summary>
/// The part of a camera's frame that a later sprite paints over with opaque pixels: a big plain
/// sprite at full alpha whose picture is opaque in the middle (the tracing board's paper) hides
/// whatever was drawn before it there, so an opaque sprite below it (the background) is drawn
/// around that part instead of under it, and the cover draws that part without blending. The
/// part is kept a pixel inside the cover's opaque middle, so the frame's pixels are the same
/// either way. Only quads whose sides run along the viewport's (no turn) take part.
/// </summary>
internal sealed class OpaqueCover(DrawContext gpu)
{
    // Covers smaller than this share of the viewport save too little fill to bother.
    private const float MinShare = 1f / 16;

    // How far, in pixels, a quad's side may lean and still count as straight.
    private const float Straight = 1e-3f;

    private readonly List<DrawVertex> _cut = new();
    private readonly DrawVertex[] _quad = new DrawVertex[6];
    private (float X0, float Y0, float X1, float Y1) _hole;
    private float _area;

    /// <summary>The cover's place in the drawing order; -1 when there is none.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>Pixels of sprites left out under covers since the last <see cref="ResetCounters"/>.</summary>
    public long LeftOut { get; private set; }

    public void ResetCounters() => LeftOut = 0;

    public void Reset()
    {
        Index = -1;
        _area = 0;
    }

    /// <summary>
    /// Takes the sprite quad <paramref name="quad"/> (six vertices as <see cref="SpriteGeometry"/>
    /// makes them, drawn with the default blend at place <paramref name="index"/>) as the cover
    /// when its picture's opaque middle hides more of the viewport than the cover so far.
    /// </summary>
    public void Consider(int index, ReadOnlySpan<DrawVertex> quad, EngineTexture texture)
    {
        if (quad.Length != 6 || quad[0].Color.A != 255 || gpu.Textures.OpaqueMiddle(texture) is not { } middle) return;
        if (!Corners(quad, out var bl, out var br, out var tl)) return;
        var (u0, u1, v0, v1) = (quad[0].Uv.X, quad[4].Uv.X, quad[0].Uv.Y, quad[1].Uv.Y);
        if (u0 == u1 || v0 == v1) return;
        // The middle in the quad's own terms (0 at its first corner, 1 at the far one), inside the sprite's part of the picture.
        var (s0, s1) = Span(middle.U0, middle.U1, u0, u1);
        var (t0, t1) = Span(middle.V0, middle.V1, v0, v1);
        var xa = bl.X + s0 * (br.X - bl.X);
        var xb = bl.X + s1 * (br.X - bl.X);
        var ya = bl.Y + t0 * (tl.Y - bl.Y);
        var yb = bl.Y + t1 * (tl.Y - bl.Y);
        var hole = (MathF.Ceiling(MathF.Min(xa, xb) + 1), MathF.Ceiling(MathF.Min(ya, yb) + 1),
            MathF.Floor(MathF.Max(xa, xb) - 1), MathF.Floor(MathF.Max(ya, yb) - 1));
        var area = (hole.Item3 - hole.Item1) * (hole.Item4 - hole.Item2);
        var (_, _, width, height) = gpu.Surface.Viewport;
        if (hole.Item3 <= hole.Item1 || hole.Item4 <= hole.Item2 || area < MinShare * width * height || area <= _area) return;
        _hole = hole;
        _area = area;
        Index = index;
    }

    /// <summary>
    /// Replaces the sprite quad in <paramref name="vertices"/> by the parts of it around the
    /// cover (nothing changes when they do not meet), and adds the part inside it to
    /// <paramref name="inside"/> when given (for the cover itself, whose middle needs no blending).
    /// </summary>
    public void Cut(List<DrawVertex> vertices, List<DrawVertex>? inside = null)
    {
        if (Index < 0 || vertices.Count != 6) return;
        var q = _quad;
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices).CopyTo(q);
        if (!Corners(q, out var pbl, out var pbr, out var ptl)) return;
        var (qx0, qx1) = (MathF.Min(pbl.X, pbr.X), MathF.Max(pbl.X, pbr.X));
        var (qy0, qy1) = (MathF.Min(pbl.Y, ptl.Y), MathF.Max(pbl.Y, ptl.Y));
        var hx0 = MathF.Max(_hole.X0, qx0);
        var hy0 = MathF.Max(_hole.Y0, qy0);
        var hx1 = MathF.Min(_hole.X1, qx1);
        var hy1 = MathF.Min(_hole.Y1, qy1);
        if (hx0 >= hx1 || hy0 >= hy1) return;

        _cut.Clear();
        if (hy0 > qy0) Band(q, pbl, pbr, ptl, qx0, qy0, qx1, hy0);
        if (qy1 > hy1) Band(q, pbl, pbr, ptl, qx0, hy1, qx1, qy1);
        if (hx0 > qx0) Band(q, pbl, pbr, ptl, qx0, hy0, hx0, hy1);
        if (qx1 > hx1) Band(q, pbl, pbr, ptl, hx1, hy0, qx1, hy1);
        if (inside is not null)
        {
            var around = _cut.Count;
            Band(q, pbl, pbr, ptl, hx0, hy0, hx1, hy1);
            inside.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_cut)[around..]);
            _cut.RemoveRange(around, _cut.Count - around);
        }
        vertices.Clear();
        vertices.AddRange(_cut);
        if (inside is null) LeftOut += (long)((hx1 - hx0) * (hy1 - hy0));
    }

    // The pixel rectangle (x0, y0)-(x1, y1) of the quad q, whose first corners lie at pbl, pbr, ptl, as two triangles.
    private void Band(DrawVertex[] q, Vector2 pbl, Vector2 pbr, Vector2 ptl, float x0, float y0, float x1, float y1)
    {
        var s0 = Along(x0, pbl.X, pbr.X);
        var s1 = Along(x1, pbl.X, pbr.X);
        var t0 = Along(y0, pbl.Y, ptl.Y);
        var t1 = Along(y1, pbl.Y, ptl.Y);
        SpriteGeometry.Quad(_cut, At(q, s0, t0), At(q, s0, t1), At(q, s1, t1), At(q, s1, t0));
    }

    // Where pixel p lies between a (0) and b (1); the ends exactly, so the quad's own edges stay where they were.
    private static float Along(float p, float a, float b) => p == a ? 0 : p == b ? 1 : (p - a) / (b - a);

    // The vertex of quad q (bottom-left, top-left, top-right, .., bottom-right) at s across and t up.
    private static DrawVertex At(DrawVertex[] q, float s, float t)
    {
        var bottom = Lerp(q[0], q[4], s);
        var top = Lerp(q[1], q[2], s);
        var v = Lerp(bottom, top, t);
        return new DrawVertex(v.Position, v.Uv, q[0].Color);
    }

    private static DrawVertex Lerp(in DrawVertex a, in DrawVertex b, float t) => t == 0 ? a : t == 1 ? b
        : new DrawVertex(a.Position + (b.Position - a.Position) * t, a.Uv + (b.Uv - a.Uv) * t, a.Color);

    // The part of [m0, m1] between the quad's ends e0 and e1, in the quad's terms (0 at e0), kept inside it.
    private static (float, float) Span(float m0, float m1, float e0, float e1)
    {
        var a = Math.Clamp((m0 - e0) / (e1 - e0), 0, 1);
        var b = Math.Clamp((m1 - e0) / (e1 - e0), 0, 1);
        return (MathF.Min(a, b), MathF.Max(a, b));
    }

    // The pixels of a quad's bottom-left, bottom-right and top-left corners; false when its sides do not run along the viewport's.
    private bool Corners(ReadOnlySpan<DrawVertex> quad, out Vector2 bl, out Vector2 br, out Vector2 tl)
    {
        bl = Pixel(quad[0].Position);
        br = Pixel(quad[4].Position);
        tl = Pixel(quad[1].Position);
        return float.IsFinite(bl.X + bl.Y + br.X + br.Y + tl.X + tl.Y)
               && MathF.Abs(br.Y - bl.Y) < Straight && MathF.Abs(tl.X - bl.X) < Straight
               && MathF.Abs(br.X - bl.X) >= 1 && MathF.Abs(tl.Y - bl.Y) >= 1;
    }

    private Vector2 Pixel(Vector3 p)
    {
        var clip = Vector4.Transform(new Vector4(p, 1), gpu.ViewProjection);
        if (clip.W <= 0) return new Vector2(float.NaN);
        var (_, _, width, height) = gpu.Surface.Viewport;
        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (clip.Y / clip.W * 0.5f + 0.5f) * height);
    }
}
