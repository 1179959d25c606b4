/*
 * Blends one stamp into a caller-owned pixel array on the CPU. Draw scales the quad to pixels,
 * clips it to the target and, for each pixel left, has Sample mix four texels before ToByte packs
 * the blended result. Nothing is kept between calls, but each reads what earlier ones left in the
 * array, so overlapping stamps depend on call order.
 */
using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Rendering;

/// <summary>
/// Draws a <see cref="TextureStamp"/> into kept pixels as a GPU would: every pixel whose
/// centre lies in the quad takes the texture sampled bilinearly at that centre, times the
/// tint, blended by its alpha (colour over, alpha accumulating coverage, as the desktop's
/// blend does).
/// </summary>
internal static class StampRasterizer
{
    public static void Draw(Color32[] pixels, int width, int height, in TextureStamp stamp)
    {
        var x0 = stamp.Min.X * width;
        var y0 = stamp.Min.Y * height;
        var x1 = stamp.Max.X * width;
        var y1 = stamp.Max.Y * height;
        if (x1 <= x0 || y1 <= y0) return;
        // Left and bottom edges are inclusive, right and top exclusive: x0 = 1.5 and x1 = 3.5
        // cover pixels 1 and 2, so quads sharing an edge never both blend a pixel.
        var firstX = Math.Max(0, (int)MathF.Ceiling(x0 - 0.5f));
        var lastX = Math.Min(width - 1, (int)MathF.Ceiling(x1 - 0.5f) - 1);
        var firstY = Math.Max(0, (int)MathF.Ceiling(y0 - 0.5f));
        var lastY = Math.Min(height - 1, (int)MathF.Ceiling(y1 - 0.5f) - 1);
        var brush = stamp.Texture.PixelData;
        var bw = stamp.Texture.Width;
        var bh = stamp.Texture.Height;
        var tint = new Vector4(stamp.Tint.R, stamp.Tint.G, stamp.Tint.B, stamp.Tint.A);
        for (var y = firstY; y <= lastY; y++)
        {
            var v = (y + 0.5f - y0) / (y1 - y0);
            for (var x = firstX; x <= lastX; x++)
            {
                var u = (x + 0.5f - x0) / (x1 - x0);
                var src = Sample(brush, bw, bh, u, v) * tint;
                if (src.W <= 0) continue;
                ref var dst = ref pixels[y * width + x];
                var d = new Vector4(dst.R, dst.G, dst.B, dst.A) / 255f;
                var a = src.W;
                // The old colour is weighted by 1 - a alone, not by its own alpha: half-opaque
                // white over transparent black stores 128 in all four channels.
                var rgb = new Vector3(src.X, src.Y, src.Z) * a + new Vector3(d.X, d.Y, d.Z) * (1 - a);
                var outA = a + d.W * (1 - a);
                dst = new Color32(ToByte(rgb.X), ToByte(rgb.Y), ToByte(rgb.Z), ToByte(outA));
            }
        }
    }

    private static Vector4 Sample(ReadOnlySpan<Color32> texels, int w, int h, float u, float v)
    {
        // Texel centres sit at half units: w = 4, u = 0.5 gives 1.5, an even mix of texels 1 and
        // 2. Clamping repeats the edge texels, whatever the texture's WrapMode.
        var fx = Math.Clamp(u * w - 0.5f, 0, w - 1);
        var fy = Math.Clamp(v * h - 0.5f, 0, h - 1);
        var ix = (int)fx;
        var iy = (int)fy;
        var tx = fx - ix;
        var ty = fy - iy;
        var ix1 = Math.Min(ix + 1, w - 1);
        var iy1 = Math.Min(iy + 1, h - 1);
        var a = Lerp(Texel(texels[iy * w + ix]), Texel(texels[iy * w + ix1]), tx);
        var b = Lerp(Texel(texels[iy1 * w + ix]), Texel(texels[iy1 * w + ix1]), tx);
        return Lerp(a, b, ty);
    }

    private static Vector4 Texel(Color32 c) => new Vector4(c.R, c.G, c.B, c.A) / 255f;

    private static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
