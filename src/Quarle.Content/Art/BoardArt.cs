/*
 * Describes the board's pictures as ArtPiece records whose drawing delegates run later, when
 * ArtCommand.Draw passes them a canvas and the size given here. Coordinates are pixels from the
 * top-left corner with y pointing down, and later calls paint over earlier ones, so the order
 * inside each method matters. Some drawings scale with the width and height, while the finger and
 * the bottle use fixed points that fit only the sizes listed in Pieces.
 */
using SkiaSharp;

namespace Quarle.Content.Art;

/// <summary>The tracing board's pieces: the writing square, trace dot, coin, finger, star, sparkle, bottle.</summary>
internal static class BoardArt
{
    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("board/ban.png", 1024, 1024, WritingSquare);
        yield return new ArtPiece("board/dot.png", 64, 64, Dot);
        yield return new ArtPiece("board/coin.png", 128, 128, Coin);
        yield return new ArtPiece("board/finger.png", 160, 200, Finger);
        yield return new ArtPiece("board/star.png", 128, 128, (c, w, h) =>
        {
            using var path = new SKPath();
            Paint.Star(path, w / 2f, h / 2f + 4, w * 0.45f, w * 0.2f);
            Paint.Cartoon(c, path, new SKColor(0xff, 0xd8, 0x2e), 5);
            SceneryArt.Face(c, w / 2f, h / 2f + 10, w * 0.16f);
        });
        yield return new ArtPiece("board/sparkle.png", 32, 32, (c, w, h) =>
        {
            // The gradient reaches fully transparent white exactly at the circle's radius of 16,
            // so the sparkle has no visible rim.
            using var glow = Paint.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, SKColors.White, new SKColor(255, 255, 255, 0));
            c.DrawCircle(w / 2f, h / 2f, w / 2f, glow);
        });
        yield return new ArtPiece("board/bottle.png", 160, 220, Bottle);
    }

    private static void WritingSquare(SKCanvas c, int w, int h)
    {
        // The 24-pixel margin leaves a square from 24 to 1000, with room for the outline and for
        // the shadow, whose shape sits 12 lower and ends at 1012. The shadow is drawn first so
        // that the paper covers all but its edge.
        var r = new SKRect(24, 24, w - 24, h - 24);
        using (var shadow = Paint.Shadow(12, 60)) c.DrawRoundRect(new SKRect(r.Left, r.Top + 12, r.Right, r.Bottom + 12), 40, 40, shadow);
        using var paper = Paint.RoundRect(r, 40);
        Paint.Cartoon(c, paper, new SKColor(0xff, 0xfb, 0xf0), 10);
        // the 田字格 guide: a solid frame, dashed middle lines and diagonals
        var g = new SKRect(r.Left + 40, r.Top + 40, r.Right - 40, r.Bottom - 40);
        // The guide's frame runs from 64 to 960, so its dashed lines cross at 512, the centre of
        // the picture. Opacity drops from frame to middle lines (0xb0) to diagonals (0x60), which
        // keeps the diagonals faintest.
        using var frame = Paint.Stroke(new SKColor(0xe8, 0x5a, 0x4f), 8);
        c.DrawRect(g, frame);
        using var dashed = Paint.Stroke(new SKColor(0xe8, 0x5a, 0x4f, 0xb0), 4);
        dashed.PathEffect = SKPathEffect.CreateDash(new[] { 22f, 16f }, 0);
        c.DrawLine(g.MidX, g.Top, g.MidX, g.Bottom, dashed);
        c.DrawLine(g.Left, g.MidY, g.Right, g.MidY, dashed);
        using var diagonal = Paint.Stroke(new SKColor(0xe8, 0x5a, 0x4f, 0x60), 3);
        diagonal.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 16f }, 0);
        c.DrawLine(g.Left, g.Top, g.Right, g.Bottom, diagonal);
        c.DrawLine(g.Right, g.Top, g.Left, g.Bottom, diagonal);
    }

    // White, with a lighter glow: the board tints its dots (blue ink, soft red for a missed stroke).
    private static void Dot(SKCanvas c, int w, int h)
    {
        // All stops share one colour and differ only in alpha, so the glow fades out without
        // changing hue. It reaches the picture's edge at radius 32, and the white core of radius
        // 19.2 covers its middle.
        using var glow = Paint.Radial(new SKPoint(w / 2f, h / 2f), w / 2f,
            new SKColor(0xd0, 0xe4, 0xff), new SKColor(0xd0, 0xe4, 0xff, 0xe0), new SKColor(0xd0, 0xe4, 0xff, 0));
        c.DrawCircle(w / 2f, h / 2f, w / 2f, glow);
        using var core = Paint.Fill(new SKColor(0xff, 0xff, 0xff));
        c.DrawCircle(w / 2f, h / 2f, w * 0.3f, core);
    }

    private static void Coin(SKCanvas c, int w, int h)
    {
        // At 128 pixels the radius is 56.3, which leaves about 7.7 pixels on each side for the
        // outline.
        var cx = w / 2f; var cy = h / 2f; var r = w * 0.44f;
        Paint.CartoonOval(c, new SKRect(cx - r, cy - r, cx + r, cy + r), new SKColor(0xf5, 0xb3, 0x1c), 5);
        // The light centre is shifted up and left by 0.3 of the radius to suggest a light from
        // there. The face covers 0.78 of the coin, so a darker rim stays visible around it.
        using (var face = Paint.Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.3f), r * 1.2f, new SKColor(0xff, 0xf0, 0x8a), new SKColor(0xff, 0xc4, 0x2a)))
            c.DrawCircle(cx, cy, r * 0.78f, face);
        using var star = new SKPath();
        Paint.Star(star, cx, cy + 2, r * 0.5f, r * 0.22f);
        Paint.Cartoon(c, star, new SKColor(0xff, 0xa6, 0x10), 3);
        using var shine = Paint.Stroke(new SKColor(255, 255, 255, 200), 6);
        using var arc = new SKPath();
        // Skia measures angles clockwise from the right, so 200 to 250 degrees lies at the upper
        // left, on the same side as the light.
        arc.AddArc(new SKRect(cx - r * 0.62f, cy - r * 0.62f, cx + r * 0.62f, cy + r * 0.62f), 200, 50);
        c.DrawPath(arc, shine);
    }

    private static void Finger(SKCanvas c, int w, int h)
    {
        var skin = new SKColor(0xff, 0xd6, 0xb0);
        // the hand points up-left: the fingertip is at the top-left corner of the picture
        using var hand = new SKPath();
        // The outline is laid out for a 160 by 200 picture and does not use w or h, so a new size
        // in Pieces needs new points. Moving the first point also moves the fingertip, and the
        // nail below has to follow it.
        hand.MoveTo(28, 22);
        hand.CubicTo(40, 8, 62, 14, 64, 32);
        hand.LineTo(70, 92);
        hand.CubicTo(92, 80, 120, 90, 128, 108);
        hand.CubicTo(146, 112, 150, 140, 140, 160);
        hand.CubicTo(130, 186, 104, 196, 80, 194);
        hand.CubicTo(52, 192, 36, 172, 34, 150);
        hand.LineTo(24, 40);
        hand.Close();
        Paint.Cartoon(c, hand, skin, 6);
        using var line = Paint.Stroke(new SKColor(0xd9, 0x9a, 0x70), 4);
        c.DrawLine(84, 118, 98, 112, line);
        c.DrawLine(104, 126, 118, 118, line);
        using var nail = Paint.Fill(new SKColor(0xff, 0xee, 0xe0));
        c.DrawOval(44, 30, 10, 8, nail);
    }

    private static void Bottle(SKCanvas c, int w, int h)
    {
        using var glass = new SKPath();
        // The glass is mirrored about x = 80 (108 pairs with 52, 150 with 10), so a change to one
        // side needs its match on the other.
        glass.MoveTo(52, 30); glass.LineTo(108, 30); glass.LineTo(108, 62);
        glass.CubicTo(146, 80, 150, 110, 150, 140);
        glass.LineTo(150, 190); glass.CubicTo(150, 206, 140, 212, 126, 212);
        glass.LineTo(34, 212); glass.CubicTo(20, 212, 10, 206, 10, 190);
        glass.LineTo(10, 140); glass.CubicTo(10, 110, 14, 80, 52, 62);
        glass.Close();
        // The fill is slightly see-through, while the outline is stroked separately in its own
        // colour over the fill's edge.
        using (var fill = Paint.Fill(new SKColor(0xc8, 0xf0, 0xff, 0xd0))) c.DrawPath(glass, fill);
        using (var outline = Paint.Stroke(Paint.Outline, 6)) c.DrawPath(glass, outline);
        // Reaches down to y = 36, past the neck's top at 30, and is drawn after the glass so that
        // it hides that edge.
        using (var cork = Paint.RoundRect(new SKRect(46, 10, 114, 36), 8)) Paint.Cartoon(c, cork, new SKColor(0xc9, 0x8b, 0x52), 5);
        using var shine = Paint.Stroke(new SKColor(255, 255, 255, 200), 8);
        c.DrawLine(30, 120, 30, 180, shine);
    }
}
