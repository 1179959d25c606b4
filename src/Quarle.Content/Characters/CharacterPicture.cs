using SkiaSharp;

namespace Quarle.Content.Characters;

/// <summary>
/// Draws the whole character (every stroke outline filled) as a PNG covering the data's
/// 1024 box, so the picture lines up with the strokes on the board.
/// </summary>
internal static class CharacterPicture
{
    public const int Size = 512;
    private const float BoxTop = 900f;

    public static byte[] Render(HanziOutline outline, SKColor ink)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        // Data y points up from −124 to 900; picture rows go down from the top.
        canvas.Scale(Size / 1024f, -Size / 1024f);
        canvas.Translate(0, -BoxTop);
        using var paint = new SKPaint { Color = ink, IsAntialias = true, Style = SKPaintStyle.Fill };
        foreach (var stroke in outline.Strokes)
        {
            using var path = SKPath.ParseSvgPathData(stroke) ?? throw new FormatException($"character {outline.Character}: unreadable outline");
            canvas.DrawPath(path, paint);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
