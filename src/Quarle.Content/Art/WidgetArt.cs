/*
 * Draws small interface pictures in code with SkiaSharp, placing shapes at fractions of the canvas
 * while outline widths are fixed numbers. Pieces lists them, pairing a path and a pixel size with
 * a callback that takes the canvas, its width and its height. Short drawings are lambdas there and
 * longer ones are methods. The guide girl and the avatar share Head, so a change to it shows in
 * both.
 */
using SkiaSharp;

namespace Quarle.Content.Art;

/// <summary>The bubble board's bubble and its pop, the drawing board's brush, the guide girl, an avatar and the lesson covers' badge.</summary>
internal static class WidgetArt
{
    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("board/bubble.png", 128, 128, Bubble);
        yield return new ArtPiece("board/bubble_pop.png", 128, 128, Pop);
        yield return new ArtPiece("ui/brush.png", 32, 32, (c, w, h) =>
        {
            // The three colours are all white and differ only in alpha, so the fade brings no
            // other hue into the edge.
            using var soft = Paint.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, SKColors.White, SKColors.White, new SKColor(255, 255, 255, 0));
            c.DrawCircle(w / 2f, h / 2f, w / 2f, soft);
        });
        yield return new ArtPiece("ui/guide_girl.png", 256, 320, GuideGirl);
        yield return new ArtPiece("ui/avatar.png", 256, 256, (c, w, h) =>
        {
            using var sky = Paint.Vertical(0, h, new SKColor(0x8f, 0xd3, 0xff), new SKColor(0xd8, 0xf1, 0xff));
            c.DrawRect(0, 0, w, h, sky);
            Head(c, w / 2f, h * 0.58f, w * 0.34f, new SKColor(0x3b, 0x2a, 0x20));
        });
        yield return new ArtPiece("ui/cover_badge.png", 256, 256, (c, w, h) =>
        {
            using var glow = Paint.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, new SKColor(0xff, 0xf3, 0xb0), new SKColor(0xff, 0xc9, 0x4a));
            c.DrawRect(0, 0, w, h, glow);
            using var star = new SKPath();
            Paint.Star(star, w * 0.8f, h * 0.2f, w * 0.12f, w * 0.05f);
            Paint.Cartoon(c, star, new SKColor(0xff, 0xff, 0xff), 3);
        });
    }

    private static void Bubble(SKCanvas c, int w, int h)
    {
        // At 128 pixels r is 56.32, and half of the 4 pixel rim adds 2, so the bubble ends about
        // 5.7 pixels inside the picture and is not cut off.
        var cx = w / 2f; var cy = h / 2f; var r = w * 0.44f;
        using (var body = Paint.Radial(new SKPoint(cx, cy), r, new SKColor(0xc8, 0xf0, 0xff, 0x30), new SKColor(0x9a, 0xdc, 0xff, 0x90), new SKColor(0x6c, 0xb8, 0xff, 0xe0)))
            c.DrawCircle(cx, cy, r, body);
        using (var rim = Paint.Stroke(new SKColor(0x4a, 0x9c, 0xf0), 4)) c.DrawCircle(cx, cy, r, rim);
        using var shine = Paint.Fill(new SKColor(255, 255, 255, 220));
        c.DrawOval(cx - r * 0.38f, cy - r * 0.42f, r * 0.22f, r * 0.14f, shine);
        c.DrawCircle(cx - r * 0.05f, cy - r * 0.55f, r * 0.06f, shine);
    }

    private static void Pop(SKCanvas c, int w, int h)
    {
        var cx = w / 2f; var cy = h / 2f;
        using var drop = Paint.Fill(new SKColor(0x6c, 0xb8, 0xff, 0xd0));
        for (var i = 0; i < 8; i++)
        {
            // Steps of 45 degrees; i = 2 puts a drop straight below the centre because y grows
            // downwards. At 128 pixels the drops reach 46.08 + 7.68 = 53.76 from the centre,
            // inside the 64 available.
            var a = i * MathF.PI / 4;
            c.DrawCircle(cx + MathF.Cos(a) * w * 0.36f, cy + MathF.Sin(a) * h * 0.36f, w * 0.06f, drop);
        }
        using var star = new SKPath();
        Paint.Star(star, cx, cy, w * 0.22f, w * 0.1f, points: 8);
        Paint.Cartoon(c, star, new SKColor(0xff, 0xf0, 0x8a), 3);
    }

    private static void GuideGirl(SKCanvas c, int w, int h)
    {
        using var dress = new SKPath();
        dress.MoveTo(w * 0.5f, h * 0.5f);
        dress.LineTo(w * 0.86f, h * 0.97f);
        dress.LineTo(w * 0.14f, h * 0.97f);
        dress.Close();
        Paint.Cartoon(c, dress, new SKColor(0xff, 0x7a, 0xa8), 6);
        // Drawn after the dress, because the face reaches down to y = 192 of 320 and has to cover
        // the dress's tip at 160.
        Head(c, w / 2f, h * 0.36f, w * 0.3f, new SKColor(0x2a, 0x1c, 0x14));
    }

    // A round smiling face with a fringe of hair.
    private static void Head(SKCanvas c, float x, float y, float r, SKColor hair)
    {
        // Painted back to front: hair, face, fringe, features. The hair oval stops at 0.7 r below
        // the centre while the face goes on to r, which leaves the chin bare.
        Paint.CartoonOval(c, new SKRect(x - r * 1.08f, y - r * 1.1f, x + r * 1.08f, y + r * 0.7f), hair, 5);
        Paint.CartoonOval(c, new SKRect(x - r, y - r * 0.85f, x + r, y + r), new SKColor(0xff, 0xdd, 0xbf), 5);
        using var fringe = Paint.Fill(hair);
        c.DrawOval(x, y - r * 0.72f, r * 0.95f, r * 0.32f, fringe);
        SceneryArt.Face(c, x, y + r * 0.1f, r);
    }
}
