using System.Numerics;
using Quarle.Engine.Rendering;

namespace Quarle;

/// <summary>The brush stamp both drawing boards make: the brush texture's size times a scale, centred on a canvas pixel.</summary>
internal static class PainterBrush
{
    public static void DrawBrush(RenderTexture canvas, Material mat, Texture brush, int size, int x, int y, float scale)
    {
        var halfW = brush.Width * scale / 2;
        var halfH = brush.Height * scale / 2;
        canvas.Stamp(mat, new Vector2((x - halfW) / size, (y - halfH) / size), new Vector2((x + halfW) / size, (y + halfH) / size));
    }
}
