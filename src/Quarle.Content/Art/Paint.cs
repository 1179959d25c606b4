/*
 * Builds the paints and shapes that the art classes draw with. The paint factories and RoundRect
 * return new objects that the caller has to dispose. Cartoon fills a path and outlines it in the
 * shared Outline colour, and CartoonOval passes through it, so a change there alters the look of
 * many pictures.
 */
using SkiaSharp;

namespace Quarle.Content.Art;

/// <summary>Small drawing helpers shared by the art pieces: fills, outlines, gradients, soft shadows.</summary>
internal static class Paint
{
    public static readonly SKColor Outline = new(0x5a, 0x3b, 0x22);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) =>
        new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// The positions are canvas coordinates, not relative to the shape. Null offsets space the
    /// colours evenly, and Clamp continues the end colours beyond top and bottom.
    /// </summary>
    public static SKPaint Vertical(float top, float bottom, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, null, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, null, SKShaderTileMode.Clamp),
    };

    public static SKPaint Shadow(float blur, byte alpha = 70) => new()
    {
        IsAntialias = true,
        Color = new SKColor(0, 0, 0, alpha),
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
    };

    /// <summary>A filled shape with a darker outline, the look of every cartoon part here.</summary>
    public static void Cartoon(SKCanvas c, SKPath path, SKColor fill, float outline = 6f)
    {
        using var f = Fill(fill);
        using var s = Stroke(Outline, outline);
        c.DrawPath(path, f);
        // The stroke is centred on the edge, so half its width falls outside the path and needs
        // room on the canvas.
        c.DrawPath(path, s);
    }

    public static void CartoonOval(SKCanvas c, SKRect r, SKColor fill, float outline = 6f)
    {
        using var path = new SKPath();
        path.AddOval(r);
        Cartoon(c, path, fill, outline);
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(r, radius, radius);
        return path;
    }

    /// <summary>A typeface for Chinese captions (the CJK face the app also uses), or the default.</summary>
    public static SKTypeface ChineseFace() =>
        SKFontManager.Default.MatchCharacter('字') ?? SKTypeface.Default;

    /// <summary>
    /// Adds one closed contour to the path without clearing it, so several stars can share a path.
    /// </summary>
    public static void Star(SKPath path, float cx, float cy, float outer, float inner, int points = 5, float rotation = -90f)
    {
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Five points give ten corners 36 degrees apart. The first is at -90, straight up
            // because y points down, with the outer radius; the next is at -54 with the inner one.
            var a = (rotation + i * 180f / points) * MathF.PI / 180f;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
    }
}
