using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Tests.Window;

/// <summary>Pixel checks on screenshots, in window coordinates (origin top-left, y down, as people read a picture).</summary>
internal static class Pixels
{
    public static Color32 At(Texture2D shot, int x, int yFromTop) => shot.GetPixel32(x, shot.Height - 1 - yFromTop);

    public static bool Near(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>Pixels within <paramref name="tolerance"/> of <paramref name="color"/> in the rectangle (top-left x, y, width, height).</summary>
    public static int Count(Texture2D shot, (int X, int Y, int W, int H) rect, Color32 color, int tolerance)
    {
        var n = 0;
        for (var y = rect.Y; y < rect.Y + rect.H; y++)
            for (var x = rect.X; x < rect.X + rect.W; x++)
                if (Near(At(shot, x, y), color, tolerance)) n++;
        return n;
    }

    /// <summary>The pixel of a picture at (u, v) from its top-left corner, as fractions of its size.</summary>
    public static Color32 OfPicture(Texture2D picture, float u, float vFromTop) =>
        picture.GetPixel32((int)(u * (picture.Width - 1)), (int)((1 - vFromTop) * (picture.Height - 1)));

    public static string Show(Color32 c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}";
}
