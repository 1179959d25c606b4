/*
 * Supplies the mini-games' pictures, each as a name, a size and a drawing delegate from Pieces.
 * Shapes are placed mainly by fractions of the canvas width and height, with Paint giving the
 * fills and outlines and SceneryArt the suns, clouds, hills, flowers and the smiling face. Depth
 * comes from call order alone, so the methods paint from back to front and moving a call can hide
 * a shape. Garden and NightSky scatter details with a fixed Random seed, so their layout repeats
 * from run to run.
 */
using SkiaSharp;

namespace Quarle.Content.Art;

/// <summary>
/// The pictures of the three mini-games: an evening garden with the mascot and its mosquitoes,
/// an orchard with a basket, fruits and a chilli, a night sky over a day sky with clouds and a
/// sun to jump with. Bright, round and outlined, like the rest of the demo art.
/// </summary>
internal static class GameArt
{
    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("games/garden_bg.png", 1280, 720, Garden);
        yield return new ArtPiece("games/mascot_body.png", 320, 240, MascotBody, Pivot: (0.5f, 0.5f));
        yield return new ArtPiece("games/mascot_head.png", 320, 220, MascotHead, Pivot: (0.5f, 0.5f));
        yield return new ArtPiece("games/mosquito.png", 160, 120, Mosquito, Pivot: (0.5f, 0.5f));
        yield return new ArtPiece("games/bump.png", 64, 64, Bump, Pivot: (0.5f, 0.5f));
        yield return new ArtPiece("games/orchard_bg.png", 1280, 720, Orchard);
        yield return new ArtPiece("games/basket.png", 300, 180, Basket, Pivot: (0.5f, 0.5f));
        yield return new ArtPiece("games/fruit_boluo.png", 128, 128, (c, w, h) => Pineapple(c, w, h), Pivot: (0.5f, 0.5f));
        // The orange and the apple share one drawing and differ only in the colour passed in.
        yield return new ArtPiece("games/fruit_juzi.png", 128, 128, (c, w, h) => RoundFruit(c, w, h, new SKColor(0xff, 0x9a, 0x1f), leaf: true), Pivot: (0.5f, 0.5f));
        yield return new ArtPiece("games/fruit_li.png", 128, 128, Pear, Pivot: (0.5f, 0.5f));
        yield return new ArtPiece("games/fruit_pingguo.png", 128, 128, (c, w, h) => RoundFruit(c, w, h, new SKColor(0xf2, 0x3b, 0x3b), leaf: true), Pivot: (0.5f, 0.5f));
        yield return new ArtPiece("games/fruit_xigua.png", 128, 128, Watermelon, Pivot: (0.5f, 0.5f));
        yield return new ArtPiece("games/fruit_lajiao.png", 128, 128, Chilli, Pivot: (0.5f, 0.5f));
        yield return new ArtPiece("games/day_bg.png", 1280, 720, DaySky);
        yield return new ArtPiece("games/night_bg.png", 1280, 720, NightSky);
        // The 62 is fitted to the height of 130: at scale 1 the cloud's shape runs from 62 - 60 =
        // 2 to 62 + 66 = 128, and half of its 4 pixel outline takes up the last 2 pixels at top
        // and bottom. A larger scale would be cut off.
        yield return new ArtPiece("games/cloud.png", 320, 130, (c, w, h) => SceneryArt.Cloud(c, w / 2f, 62, 1.0f), Pivot: (0.5f, 0.5f));
        // The radius is 0.2 * 160 = 32, because the sun's glow reaches 2.2 times as far: 70.4,
        // inside the 80 available from the centre.
        yield return new ArtPiece("games/sunkid.png", 160, 160, (c, w, h) => SceneryArt.Sun(c, w / 2f, h / 2f, w * 0.2f), Pivot: (0.5f, 0.5f));
    }

    private static void Garden(SKCanvas c, int w, int h)
    {
        // The gradient ends at 70% of the height and holds its last colour below that, while the
        // rectangle still covers the whole canvas, so no gap can open under the hills.
        using (var sky = Paint.Vertical(0, h * 0.7f, new SKColor(0xff, 0xb8, 0x8c), new SKColor(0xff, 0xe8, 0xc4)))
            c.DrawRect(0, 0, w, h, sky);
        // Sky things stay between the form's back button and its right column at every window shape.
        SceneryArt.Cloud(c, w * 0.375f, h * 0.14f, 0.6f);
        SceneryArt.Cloud(c, w * 0.59f, h * 0.08f, 0.5f);
        SceneryArt.Hill(c, w, h, h * 0.66f, new SKColor(0x9b, 0xd7, 0x6a), 0.7f);
        // The nearer hill is painted over the farther one. Its different wave value changes both
        // the number and the starting point of the waves, so the two crests do not run parallel.
        SceneryArt.Hill(c, w, h, h * 0.78f, new SKColor(0x6f, 0xc1, 0x4f), 1.2f);
        // Each flower takes three numbers in turn: x, y and size. Adding or reordering a draw
        // shifts all the flowers after it. The lowest y is 0.84 * 720 = 604.8, below the near
        // hill's deepest dip at 561.6 + 30 = 591.6, so flower centres stay on the grass.
        var random = new Random(11);
        for (var i = 0; i < 18; i++)
            SceneryArt.Flower(c, (float)random.NextDouble() * w, h * (0.84f + 0.14f * (float)random.NextDouble()), 8 + 5 * (float)random.NextDouble(), i);
    }

    /// <summary>
    /// Shared by the body and the head, which are separate pictures and have to match where they
    /// meet.
    /// </summary>
    private static readonly SKColor s_fur = new(0xf2, 0xa3, 0x5e);
    private static readonly SKColor s_belly = new(0xff, 0xe1, 0xb8);

    /// <summary>The mascot's body, a round bear cub's with its belly: the hip bone's picture.</summary>
    private static void MascotBody(SKCanvas c, int w, int h)
    {
        Paint.CartoonOval(c, new SKRect(w * 0.18f, h * 0.04f, w * 0.82f, h * 0.96f), s_fur, 6);
        Paint.CartoonOval(c, new SKRect(w * 0.32f, h * 0.25f, w * 0.68f, h * 0.88f), s_belly, 4);
    }

    /// <summary>The mascot's head with its ears and smile: the head bone's picture, turning about its neck.</summary>
    private static void MascotHead(SKCanvas c, int w, int h)
    {
        // The ears come before the head, whose oval starts at 0.1 of the height and covers their
        // lower parts.
        Paint.CartoonOval(c, new SKRect(w * 0.16f, h * 0.02f, w * 0.36f, h * 0.3f), s_fur, 6);
        Paint.CartoonOval(c, new SKRect(w * 0.64f, h * 0.02f, w * 0.84f, h * 0.3f), s_fur, 6);
        Paint.CartoonOval(c, new SKRect(w * 0.14f, h * 0.1f, w * 0.86f, h * 0.96f), s_fur, 6);
        Paint.CartoonOval(c, new SKRect(w * 0.36f, h * 0.48f, w * 0.64f, h * 0.8f), s_belly, 4);
        // The face is drawn after the muzzle so that its mouth shows on it. The size given is 0.3
        // * 320 = 96, smaller than the head's half width of 115, which keeps eyes and cheeks well
        // inside.
        SceneryArt.Face(c, w * 0.5f, h * 0.5f, w * 0.3f);
        using var nose = Paint.Fill(Paint.Outline);
        // Both radii come from the width, so the nose keeps its proportions if only the height of
        // the picture changes.
        c.DrawOval(w * 0.5f, h * 0.57f, w * 0.05f, w * 0.035f, nose);
    }

    private static void Mosquito(SKCanvas c, int w, int h)
    {
        // The wings are painted first and slightly transparent, so that the body and head drawn
        // later cover their roots.
        using (var wing = Paint.Fill(new SKColor(0xd6, 0xf0, 0xff, 0xd0)))
        using (var edge = Paint.Stroke(new SKColor(0x6a, 0x8c, 0xb0), 3))
        {
            var left = new SKRect(w * 0.22f, h * 0.02f, w * 0.5f, h * 0.5f);
            var right = new SKRect(w * 0.48f, h * 0.0f, w * 0.78f, h * 0.48f);
            c.DrawOval(left, wing); c.DrawOval(left, edge);
            c.DrawOval(right, wing); c.DrawOval(right, edge);
        }
        using (var legs = Paint.Stroke(Paint.Outline, 3))
            for (var i = 0; i < 3; i++)
            {
                // The three legs start 0.1 of the width apart and each foot lies 0.08 to the left
                // of its top, so they stay parallel. The body covers their upper ends.
                c.DrawLine(w * (0.42f + i * 0.1f), h * 0.7f, w * (0.34f + i * 0.1f), h * 0.95f, legs);
            }
        Paint.CartoonOval(c, new SKRect(w * 0.34f, h * 0.45f, w * 0.8f, h * 0.78f), new SKColor(0x7a, 0x7f, 0x9a), 4);
        Paint.CartoonOval(c, new SKRect(w * 0.14f, h * 0.4f, w * 0.4f, h * 0.72f), new SKColor(0x8d, 0x93, 0xb0), 4);
        using (var nose = Paint.Stroke(Paint.Outline, 4)) c.DrawLine(w * 0.15f, h * 0.6f, w * 0.02f, h * 0.68f, nose);
        using var eye = Paint.Fill(SKColors.White);
        using var pupil = Paint.Fill(Paint.Outline);
        c.DrawCircle(w * 0.26f, h * 0.52f, w * 0.05f, eye);
        // The pupil sits a little left of and below the middle of the eye, so the insect looks
        // along its nose, which points the same way.
        c.DrawCircle(w * 0.25f, h * 0.53f, w * 0.025f, pupil);
    }

    private static void Bump(SKCanvas c, int w, int h)
    {
        // The glow fades to alpha 0 at the canvas edge, 32 pixels from the centre. The disc on top
        // has a radius of about 23, so only the ring outside it is seen.
        using (var glow = Paint.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, new SKColor(0xff, 0x6f, 0x7f, 0xff), new SKColor(0xff, 0x9f, 0xaf, 0)))
            c.DrawCircle(w / 2f, h / 2f, w / 2f, glow);
        Paint.CartoonOval(c, new SKRect(w * 0.14f, h * 0.14f, w * 0.86f, h * 0.86f), new SKColor(0xff, 0x55, 0x6a), 4);
        using (var shine = Paint.Fill(new SKColor(255, 255, 255, 120))) c.DrawOval(w * 0.38f, h * 0.36f, w * 0.12f, h * 0.08f, shine);
    }

    private static void Orchard(SKCanvas c, int w, int h)
    {
        using (var sky = Paint.Vertical(0, h * 0.7f, new SKColor(0x8c, 0xd2, 0xff), new SKColor(0xe0, 0xf6, 0xff)))
            c.DrawRect(0, 0, w, h, sky);
        SceneryArt.Sun(c, w * 0.41f, h * 0.13f, h * 0.065f);
        SceneryArt.Hill(c, w, h, h * 0.7f, new SKColor(0x9b, 0xd7, 0x6a), 0.5f);
        // No tree behind the form's right column, where the score's stars are.
        foreach (var x in new[] { 0.08f, 0.3f, 0.62f })
        {
            // Trunk and crown widths are in pixels while their positions are fractions, so they
            // suit a canvas of 1280 by 720. The trunk starts at 0.5 of the height and the crown
            // ends at 0.58, which hides the trunk's top.
            using (var trunk = Paint.Fill(new SKColor(0x9c, 0x63, 0x35))) c.DrawRect(w * x - 14, h * 0.5f, 28, h * 0.3f, trunk);
            Paint.CartoonOval(c, new SKRect(w * x - 90, h * 0.3f, w * x + 90, h * 0.58f), new SKColor(0x4f, 0xb8, 0x4a), 5);
        }
        // The gradient starts where the band starts, so both greens appear within the strip
        // instead of being spread over the whole picture.
        using (var grass = Paint.Vertical(h * 0.84f, h, new SKColor(0x8c, 0xd4, 0x5e), new SKColor(0x5f, 0xb0, 0x3c)))
            c.DrawRect(0, h * 0.84f, w, h * 0.16f, grass);
    }

    private static void Basket(SKCanvas c, int w, int h)
    {
        using var body = new SKPath();
        body.MoveTo(w * 0.05f, h * 0.3f);
        body.LineTo(w * 0.95f, h * 0.3f);
        body.LineTo(w * 0.82f, h * 0.95f);
        body.LineTo(w * 0.18f, h * 0.95f);
        body.Close();
        Paint.Cartoon(c, body, new SKColor(0xd9, 0x9a, 0x4e), 6);
        // The strands shorten as they go down to follow the slanting sides. For i = 1 the strand
        // is at height 0.46 and starts at 0.085 of the width, just inside the side, which is at
        // 0.082 there.
        using (var weave = Paint.Stroke(new SKColor(0xa8, 0x6b, 0x2c), 5))
            for (var i = 1; i < 4; i++) c.DrawLine(w * (0.05f + 0.035f * i), h * (0.3f + 0.16f * i), w * (0.95f - 0.035f * i), h * (0.3f + 0.16f * i), weave);
        // The rim is last because it covers the straight top edge of the body at 0.3 of the
        // height.
        Paint.CartoonOval(c, new SKRect(w * 0.02f, h * 0.18f, w * 0.98f, h * 0.42f), new SKColor(0xe8, 0xb0, 0x66), 6);
    }

    private static void RoundFruit(SKCanvas c, int w, int h, SKColor colour, bool leaf)
    {
        Paint.CartoonOval(c, new SKRect(w * 0.12f, h * 0.18f, w * 0.88f, h * 0.94f), colour, 5);
        using (var shine = Paint.Fill(new SKColor(255, 255, 255, 110))) c.DrawOval(w * 0.36f, h * 0.4f, w * 0.1f, h * 0.07f, shine);
        using (var stem = Paint.Stroke(new SKColor(0x7a, 0x4a, 0x22), 6)) c.DrawLine(w * 0.5f, h * 0.2f, w * 0.52f, h * 0.06f, stem);
        if (!leaf) return;
        using var l = new SKPath();
        l.AddOval(new SKRect(w * 0.54f, h * 0.04f, w * 0.8f, h * 0.16f));
        Paint.Cartoon(c, l, new SKColor(0x4f, 0xc0, 0x4a), 3);
    }

    private static void Pear(SKCanvas c, int w, int h)
    {
        using var p = new SKPath();
        p.AddCircle(w * 0.5f, h * 0.66f, w * 0.32f);
        p.AddCircle(w * 0.5f, h * 0.36f, w * 0.2f);
        // The two circles overlap, and stroking them as they are would draw lines across the pear.
        // Simplify merges them into a single contour; if it returns null the unmerged path is
        // used.
        using var simple = p.Simplify() ?? p;
        Paint.Cartoon(c, simple, new SKColor(0xd8, 0xe0, 0x45), 5);
        using (var stem = Paint.Stroke(new SKColor(0x7a, 0x4a, 0x22), 6)) c.DrawLine(w * 0.5f, h * 0.18f, w * 0.55f, h * 0.04f, stem);
    }

    private static void Pineapple(SKCanvas c, int w, int h)
    {
        using var crown = new SKPath();
        crown.MoveTo(w * 0.3f, h * 0.34f); crown.LineTo(w * 0.38f, h * 0.02f); crown.LineTo(w * 0.5f, h * 0.26f);
        crown.LineTo(w * 0.62f, h * 0.02f); crown.LineTo(w * 0.7f, h * 0.34f); crown.Close();
        Paint.Cartoon(c, crown, new SKColor(0x4f, 0xb8, 0x4a), 4);
        // The body's top at 0.28 of the height lies above the crown's base at 0.34, so the leaves
        // seem to grow out from behind it.
        Paint.CartoonOval(c, new SKRect(w * 0.2f, h * 0.28f, w * 0.8f, h * 0.96f), new SKColor(0xff, 0xc4, 0x2e), 5);
        using var grid = Paint.Stroke(new SKColor(0xc8, 0x8a, 0x10), 3);
        for (var i = 0; i < 4; i++)
        {
            c.DrawLine(w * (0.25f + 0.15f * i), h * 0.34f, w * (0.2f + 0.15f * i + 0.2f), h * 0.92f, grid);
            // This is the mirror image of the line above about the middle: for i = 0 one runs from
            // 0.25 to 0.4 of the width, the other from 0.75 to 0.6. Together they form the
            // lattice.
            c.DrawLine(w * (0.75f - 0.15f * i), h * 0.34f, w * (0.8f - 0.15f * i - 0.2f), h * 0.92f, grid);
        }
    }

    private static void Watermelon(SKCanvas c, int w, int h)
    {
        Paint.CartoonOval(c, new SKRect(w * 0.06f, h * 0.16f, w * 0.94f, h * 0.9f), new SKColor(0x3f, 0xa8, 0x3c), 5);
        using var stripe = Paint.Stroke(new SKColor(0x1f, 0x6e, 0x22), 7);
        for (var i = 0; i < 4; i++)
        {
            using var s = new SKPath();
            var x = w * (0.22f + 0.19f * i);
            s.MoveTo(x, h * 0.2f);
            // A quadratic curve goes only halfway to its control point, so the offset of 0.08 *
            // 128 = 10 pixels bends each stripe about 5 pixels to the left.
            s.QuadTo(x - w * 0.08f, h * 0.53f, x, h * 0.86f);
            c.DrawPath(s, stripe);
        }
    }

    private static void Chilli(SKCanvas c, int w, int h)
    {
        using var body = new SKPath();
        body.MoveTo(w * 0.3f, h * 0.22f);
        body.CubicTo(w * 0.0f, h * 0.5f, w * 0.4f, h * 0.98f, w * 0.9f, h * 0.92f);
        // The first curve runs down the outer side to the tip, and this one returns up the inner
        // side. The closing edge at the top is then hidden by the green cap.
        body.CubicTo(w * 0.55f, h * 0.78f, w * 0.5f, h * 0.4f, w * 0.52f, h * 0.24f);
        body.Close();
        Paint.Cartoon(c, body, new SKColor(0xe8, 0x22, 0x1c), 5);
        Paint.CartoonOval(c, new SKRect(w * 0.26f, h * 0.12f, w * 0.56f, h * 0.3f), new SKColor(0x3f, 0xa8, 0x3c), 4);
        using (var stem = Paint.Stroke(new SKColor(0x2f, 0x7a, 0x2a), 7)) c.DrawLine(w * 0.42f, h * 0.14f, w * 0.5f, h * 0.02f, stem);
        // A frown: this one is not to be caught.
        using var ink = Paint.Fill(Paint.Outline);
        c.DrawCircle(w * 0.38f, h * 0.42f, 5, ink);
        c.DrawCircle(w * 0.5f, h * 0.44f, 5, ink);
    }

    private static void DaySky(SKCanvas c, int w, int h)
    {
        using (var sky = Paint.Vertical(0, h, new SKColor(0x6c, 0xc0, 0xff), new SKColor(0xd8, 0xf4, 0xff)))
            c.DrawRect(0, 0, w, h, sky);
        SceneryArt.Sun(c, w * 0.5f, h * 0.12f, h * 0.08f);
        SceneryArt.Hill(c, w, h, h * 0.86f, new SKColor(0x6f, 0xc1, 0x4f), 1.1f);
    }

    private static void NightSky(SKCanvas c, int w, int h)
    {
        using (var sky = Paint.Vertical(0, h, new SKColor(0x1c, 0x23, 0x5a), new SKColor(0x4a, 0x3c, 0x8a)))
            c.DrawRect(0, 0, w, h, sky);
        // Star heights stay under 0.8 * 720 = 576. With an outer radius of 9 they reach at most
        // 585, above the hill's highest possible crest at 619.2 - 30 = 589.2.
        var random = new Random(5);
        // All the stars are collected in one path, as Star only adds a closed contour, and are
        // then filled in a single draw.
        using var star = new SKPath();
        for (var i = 0; i < 40; i++)
            Paint.Star(star, (float)random.NextDouble() * w, (float)random.NextDouble() * h * 0.8f, 9, 4);
        using (var gold = Paint.Fill(new SKColor(0xff, 0xe9, 0x8a))) c.DrawPath(star, gold);
        // The moon keeps clear of the form's right column and of the clouds' column in the middle.
        Paint.CartoonOval(c, new SKRect(w * 0.335f, h * 0.07f, w * 0.395f, h * 0.18f), new SKColor(0xff, 0xf4, 0xc0), 4);
        SceneryArt.Hill(c, w, h, h * 0.86f, new SKColor(0x2c, 0x5a, 0x3a), 1.1f);
    }
}
