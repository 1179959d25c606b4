/*
 * Paints a dog as separate part pictures and lists them, with size and pivot, through Pieces. Each
 * part method draws in its own canvas coordinates with the shared coat colours and the Paint
 * helpers, and later shapes cover earlier ones. Preview calls the same part methods on one larger
 * canvas, so a change to a part shows there too.
 */
using SkiaSharp;

namespace Quarle.Content.Art;

/// <summary>
/// The puppy that walks in and collects the coins, drawn as parts (body, head, ear, legs, tail)
/// so a light skeleton can swing them; pivots sit where each part joins the body.
/// </summary>
internal static class DogArt
{
    private static readonly SKColor Fur = new(0xf4, 0xc0, 0x7a);
    private static readonly SKColor Patch = new(0xd9, 0x8a, 0x45);
    private static readonly SKColor Belly = new(0xff, 0xec, 0xcc);

    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("dog/body.png", 260, 160, Body, Pivot: (0.5f, 0.5f));
        yield return new ArtPiece("dog/head.png", 200, 190, Head, Pivot: (0.35f, 0.25f));
        yield return new ArtPiece("dog/ear.png", 70, 110, Ear, Pivot: (0.5f, 0.9f));
        yield return new ArtPiece("dog/leg.png", 60, 110, Leg, Pivot: (0.5f, 0.88f));
        // The tail's root is drawn at (10, 76) on its 90 by 90 canvas. The pivot (0.1, 0.2) lands
        // beside it when y counts up from the bottom edge: 9 across and 72 down. If a joint moves
        // in a draw method, its pivot here has to follow.
        yield return new ArtPiece("dog/tail.png", 90, 90, Tail, Pivot: (0.1f, 0.2f));
        yield return new ArtPiece("dog/preview.png", 420, 340, Preview);
    }

    private static void Body(SKCanvas c, int w, int h)
    {
        Paint.CartoonOval(c, new SKRect(10, 16, w - 10, h - 12), Fur, 6);
        using var belly = Paint.Fill(Belly);
        c.DrawOval(w * 0.5f, h * 0.68f, w * 0.3f, h * 0.17f, belly);
        using var patch = Paint.Fill(Patch);
        c.DrawOval(w * 0.42f, h * 0.34f, w * 0.16f, h * 0.14f, patch);
        using var collar = Paint.Stroke(new SKColor(0xe8, 0x3f, 0x4f), 14);
        c.DrawLine(w * 0.84f, h * 0.22f, w * 0.8f, h * 0.78f, collar);
        Paint.CartoonOval(c, new SKRect(w * 0.74f, h * 0.7f, w * 0.86f, h * 0.88f), new SKColor(0xff, 0xd2, 0x3a), 3);
    }

    private static void Head(SKCanvas c, int w, int h)
    {
        Paint.CartoonOval(c, new SKRect(18, 14, w - 18, h - 30), Fur, 6);
        // snout
        Paint.CartoonOval(c, new SKRect(w * 0.5f, h * 0.42f, w - 6, h * 0.78f), Belly, 5);
        using var nose = Paint.Fill(Paint.Outline);
        c.DrawOval(w * 0.86f, h * 0.5f, 13, 10, nose);
        using var smile = Paint.Stroke(Paint.Outline, 4);
        using var mouth = new SKPath();
        // Angles run clockwise from the right because y points down, so the arc from 20 to 140
        // degrees passes the bottom at 90 and reads as a smile.
        mouth.AddArc(new SKRect(w * 0.62f, h * 0.5f, w * 0.86f, h * 0.7f), 20, 120);
        c.DrawPath(mouth, smile);
        // eye with a sparkle, cheek
        c.DrawCircle(w * 0.55f, h * 0.34f, 11, nose);
        using var sparkle = Paint.Fill(SKColors.White);
        c.DrawCircle(w * 0.57f, h * 0.31f, 4, sparkle);
        using var cheek = Paint.Fill(new SKColor(0xff, 0x8a, 0x8a, 0x90));
        c.DrawOval(w * 0.45f, h * 0.55f, 14, 8, cheek);
        using var patch = Paint.Fill(Patch);
        c.DrawOval(w * 0.3f, h * 0.3f, 22, 26, patch);
    }

    private static void Ear(SKCanvas c, int w, int h)
    {
        using var ear = new SKPath();
        ear.MoveTo(w * 0.2f, 10);
        ear.CubicTo(w * 0.9f, 0, w * 0.95f, h * 0.6f, w * 0.6f, h - 8);
        ear.CubicTo(w * 0.3f, h - 2, 4, h * 0.6f, w * 0.2f, 10);
        Paint.Cartoon(c, ear, Patch, 5);
    }

    private static void Leg(SKCanvas c, int w, int h)
    {
        using var leg = Paint.RoundRect(new SKRect(12, 6, w - 12, h - 18), 18);
        Paint.Cartoon(c, leg, Fur, 5);
        // The paw starts at h - 36 = 74 while the leg ends at 92, so it must come second to hide
        // the leg's lower outline.
        Paint.CartoonOval(c, new SKRect(4, h - 36, w - 2, h - 4), Belly, 5);
    }

    private static void Tail(SKCanvas c, int w, int h)
    {
        using var tail = new SKPath();
        tail.MoveTo(10, h - 14);
        tail.CubicTo(w * 0.4f, h * 0.7f, w * 0.6f, h * 0.2f, w - 12, 12);
        // An open curve has no inside to fill, so the rim is a wider stroke beneath the fur: (24 -
        // 14) / 2 leaves 5 pixels on either side.
        using (var outline = Paint.Stroke(Paint.Outline, 24)) c.DrawPath(tail, outline);
        using (var fur = Paint.Stroke(Fur, 14)) c.DrawPath(tail, fur);
    }

    /// <summary>The parts put together, as the skeleton stands at rest (to check the art by eye).</summary>
    private static void Preview(SKCanvas c, int w, int h)
    {
        // Here x and y place the centre of the part, not its pivot, and pw and ph have to repeat
        // the part's size from Pieces.
        void Part(Action<SKCanvas, int, int> draw, int pw, int ph, float x, float y, float degrees = 0)
        {
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(degrees);
            // The last transform acts on the drawing first: the part is centred on the origin,
            // turned there, then moved to (x, y).
            c.Translate(-pw / 2f, -ph / 2f);
            draw(c, pw, ph);
            c.Restore();
        }
        // Call order sets the depth: the tail and two legs go behind the body, the other two legs,
        // the head and the ear in front.
        Part(Tail, 90, 90, 70, 150, -10);
        Part(Leg, 60, 110, 120, 260);
        Part(Leg, 60, 110, 250, 262);
        Part(Body, 260, 160, 190, 190);
        Part(Leg, 60, 110, 150, 270);
        Part(Leg, 60, 110, 280, 272);
        Part(Head, 200, 190, 310, 110);
        Part(Ear, 70, 110, 270, 90, 15);
    }
}
