/*
 * Paints whole backgrounds and also holds the scenery shapes that other art classes reuse. Pieces
 * lists the backgrounds; each fills the canvas with a gradient and then adds shapes from back to
 * front. Sun, Cloud, House, Flower and Face take a position and a size and scale most of their
 * details from it, while Hill spans the full canvas width. Outlines and paints come from Paint.
 */
using SkiaSharp;

namespace Quarle.Content.Art;

/// <summary>Backgrounds: a sunny meadow for the launcher and login, a classroom wall for the hall.</summary>
internal static class SceneryArt
{
    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("launcher/launch_bg.png", 1280, 720, (c, w, h) => Meadow(c, w, h, withHouse: true));
        yield return new ArtPiece("login/login_bg.png", 1280, 720, (c, w, h) => Meadow(c, w, h, withHouse: false));
        yield return new ArtPiece("hall/hall_bg.png", 1280, 720, Classroom);
        yield return new ArtPiece("board/board_bg.png", 1280, 720, Desk);
    }

    private static void Meadow(SKCanvas c, int w, int h, bool withHouse)
    {
        using (var sky = Paint.Vertical(0, h * 0.75f, new SKColor(0x7e, 0xc8, 0xff), new SKColor(0xd8, 0xf1, 0xff)))
            c.DrawRect(0, 0, w, h, sky);
        Sun(c, w * 0.85f, h * 0.18f, h * 0.09f);
        Cloud(c, w * 0.18f, h * 0.16f, 1.0f);
        Cloud(c, w * 0.52f, h * 0.10f, 0.7f);
        Cloud(c, w * 0.42f, h * 0.3f, 0.55f);
        Hill(c, w, h, h * 0.62f, new SKColor(0x9b, 0xd7, 0x6a), 0.6f);
        // The house stands on 0.62 of the height, the same level the far hill waves around. It
        // comes after that hill and before the near one, so it sits between them in depth.
        if (withHouse) House(c, w * 0.72f, h * 0.62f, h * 0.20f);
        Hill(c, w, h, h * 0.74f, new SKColor(0x6f, 0xc1, 0x4f), 1.3f);
        // The fixed seed repeats the same meadow for both pictures and on each run. The loop
        // index, not the generator, picks the petal colour, so the colours cycle evenly.
        var random = new Random(7);
        for (var i = 0; i < 26; i++)
            Flower(c, (float)random.NextDouble() * w, h * (0.82f + 0.16f * (float)random.NextDouble()), 8 + 6 * (float)random.NextDouble(), i);
    }

    private static void Classroom(SKCanvas c, int w, int h)
    {
        using (var wall = Paint.Vertical(0, h, new SKColor(0xff, 0xf3, 0xd6), new SKColor(0xff, 0xe2, 0xb0)))
            c.DrawRect(0, 0, w, h, wall);
        using (var floor = Paint.Vertical(h * 0.8f, h, new SKColor(0xd9, 0xa0, 0x66), new SKColor(0xb9, 0x7c, 0x45)))
            c.DrawRect(0, h * 0.8f, w, h * 0.2f, floor);
        // bunting across the top
        var colors = new[] { new SKColor(0xff, 0x6b, 0x6b), new SKColor(0xff, 0xd1, 0x4f), new SKColor(0x5c, 0xc8, 0x7a), new SKColor(0x4f, 0xa8, 0xff) };
        using (var rope = Paint.Stroke(Paint.Outline, 3)) c.DrawLine(0, 40, w, 40, rope);
        for (var i = 0; i < 16; i++)
        {
            using var flag = new SKPath();
            // Each flag has a slot of 1280 / 16 = 80 pixels and keeps 10 free on either side. The
            // first runs from 10 to 70 with its tip at 40, and neighbours are 20 apart.
            var x = i * w / 16f + 10;
            flag.MoveTo(x, 40); flag.LineTo(x + w / 16f - 20, 40); flag.LineTo(x + (w / 16f - 20) / 2, 95); flag.Close();
            Paint.Cartoon(c, flag, colors[i % colors.Length], 3);
        }
        Sun(c, w * 0.08f, h * 0.3f, 40);
        Cloud(c, w * 0.9f, h * 0.3f, 0.5f);
    }

    private static void Desk(SKCanvas c, int w, int h)
    {
        using (var bg = Paint.Vertical(0, h, new SKColor(0xc8, 0xec, 0xff), new SKColor(0xe9, 0xf8, 0xe0)))
            c.DrawRect(0, 0, w, h, bg);
        using (var grass = Paint.Vertical(h * 0.86f, h, new SKColor(0x8c, 0xd4, 0x5e), new SKColor(0x5f, 0xb0, 0x3c)))
            c.DrawRect(0, h * 0.86f, w, h * 0.14f, grass);
        Cloud(c, w * 0.1f, h * 0.12f, 0.6f);
        Cloud(c, w * 0.88f, h * 0.2f, 0.7f);
    }

    internal static void Sun(SKCanvas c, float x, float y, float r)
    {
        // Both colours are the same yellow and differ only in alpha, so the glow fades out without
        // changing its tint.
        using (var glow = Paint.Radial(new SKPoint(x, y), r * 2.2f, new SKColor(0xff, 0xf6, 0x9a, 0xb0), new SKColor(0xff, 0xf6, 0x9a, 0)))
            c.DrawCircle(x, y, r * 2.2f, glow);
        using (var rays = Paint.Stroke(new SKColor(0xff, 0xc9, 0x3c), r * 0.16f))
            for (var i = 0; i < 12; i++)
            {
                // Twelve steps of 30 degrees make the full circle. The rays begin at 1.25 times
                // the radius, which leaves a gap between them and the disc.
                var a = i * MathF.PI / 6;
                c.DrawLine(x + MathF.Cos(a) * r * 1.25f, y + MathF.Sin(a) * r * 1.25f, x + MathF.Cos(a) * r * 1.6f, y + MathF.Sin(a) * r * 1.6f, rays);
            }
        Paint.CartoonOval(c, new SKRect(x - r, y - r, x + r, y + r), new SKColor(0xff, 0xd7, 0x3a), r * 0.08f);
        Face(c, x, y, r);
    }

    /// <summary>A smiling face: two eyes, rosy cheeks and a smile.</summary>
    public static void Face(SKCanvas c, float x, float y, float r)
    {
        using var ink = Paint.Fill(Paint.Outline);
        c.DrawCircle(x - r * 0.35f, y - r * 0.1f, r * 0.1f, ink);
        c.DrawCircle(x + r * 0.35f, y - r * 0.1f, r * 0.1f, ink);
        using var cheek = Paint.Fill(new SKColor(0xff, 0x8a, 0x8a, 0x90));
        c.DrawOval(x - r * 0.55f, y + r * 0.22f, r * 0.15f, r * 0.09f, cheek);
        c.DrawOval(x + r * 0.55f, y + r * 0.22f, r * 0.15f, r * 0.09f, cheek);
        using var smile = Paint.Stroke(Paint.Outline, r * 0.08f);
        using var mouth = new SKPath();
        // Starting at 20 degrees and sweeping 140 ends at 160, so the arc is even about the bottom
        // at 90 and the mouth is level.
        mouth.AddArc(new SKRect(x - r * 0.3f, y - r * 0.05f, x + r * 0.3f, y + r * 0.45f), 20, 140);
        c.DrawPath(mouth, smile);
    }

    /// <summary>
    /// The point (x, y) is the centre of the middle puff, not of the whole cloud, which reaches 60
    /// * s above it and 66 * s below.
    /// </summary>
    internal static void Cloud(SKCanvas c, float x, float y, float s)
    {
        using var path = new SKPath();
        path.AddCircle(x, y, 60 * s);
        path.AddCircle(x - 70 * s, y + 20 * s, 45 * s);
        path.AddCircle(x + 70 * s, y + 18 * s, 48 * s);
        path.AddRoundRect(new SKRect(x - 110 * s, y + 10 * s, x + 115 * s, y + 62 * s), 30 * s, 30 * s);
        // Merging the puffs into one contour keeps the outline from showing where they overlap.
        // The unmerged path serves if Simplify returns null.
        using var simple = path.Simplify() ?? path;
        // The shadow goes first and 8 * s lower, so only its edge shows under the cloud. Save and
        // Restore keep that shift away from the cloud itself.
        using (var shadow = Paint.Shadow(10 * s, 35)) { c.Save(); c.Translate(0, 8 * s); c.DrawPath(simple, shadow); c.Restore(); }
        Paint.Cartoon(c, simple, SKColors.White, 4 * s);
    }

    /// <summary>
    /// The crest swings 30 pixels to either side of top. The waves value is both the number of full
    /// waves across the width and the starting phase in radians: with 1.2 the left edge lies 30 *
    /// sin(1.2), about 28 pixels, above top.
    /// </summary>
    internal static void Hill(SKCanvas c, int w, int h, float top, SKColor color, float waves)
    {
        using var path = new SKPath();
        path.MoveTo(0, h);
        path.LineTo(0, top);
        // At a width of 1280 the steps of 16 end exactly on the right edge. The cast to float in
        // the formula matters, since integer division would give 0 until the last step.
        for (var x = 0; x <= w; x += 16)
            path.LineTo(x, top - 30 * MathF.Sin(x / (float)w * MathF.PI * 2 * waves + waves));
        path.LineTo(w, h);
        path.Close();
        Paint.Cartoon(c, path, color, 5);
    }

    /// <summary>
    /// The ground value is the bottom of the walls, and everything is measured up from it in parts
    /// of size. The roof's peak is at 1.7 times size, so a size of 144 makes the house about 245
    /// pixels tall.
    /// </summary>
    private static void House(SKCanvas c, float x, float ground, float size)
    {
        var body = new SKRect(x - size * 0.6f, ground - size, x + size * 0.6f, ground);
        using (var wall = Paint.RoundRect(body, 8)) Paint.Cartoon(c, wall, new SKColor(0xff, 0xf0, 0xd0), 5);
        using (var roof = new SKPath())
        {
            roof.MoveTo(x - size * 0.8f, ground - size); roof.LineTo(x, ground - size * 1.7f); roof.LineTo(x + size * 0.8f, ground - size); roof.Close();
            Paint.Cartoon(c, roof, new SKColor(0xff, 0x70, 0x5a), 5);
        }
        using (var door = Paint.RoundRect(new SKRect(x - size * 0.15f, ground - size * 0.55f, x + size * 0.15f, ground), 10))
            Paint.Cartoon(c, door, new SKColor(0xc0, 0x7a, 0x45), 4);
        using (var window = Paint.RoundRect(new SKRect(x + size * 0.25f, ground - size * 0.8f, x + size * 0.5f, ground - size * 0.55f), 6))
            Paint.Cartoon(c, window, new SKColor(0x9a, 0xde, 0xff), 4);
    }

    internal static void Flower(SKCanvas c, float x, float y, float r, int seed)
    {
        var petals = new[] { new SKColor(0xff, 0x7b, 0xac), new SKColor(0xff, 0xff, 0xff), new SKColor(0xff, 0xd2, 0x4a), new SKColor(0xb3, 0x8c, 0xff) };
        using (var stem = Paint.Stroke(new SKColor(0x3f, 0x8f, 0x35), r * 0.3f)) c.DrawLine(x, y, x, y + r * 2.2f, stem);
        // The remainder keeps the index within the four colours for a seed of zero or more. A
        // negative seed would give a negative index and throw; the callers pass loop counters from
        // 0.
        using var petal = Paint.Fill(petals[seed % petals.Length]);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.PI * 2 / 5;
            c.DrawCircle(x + MathF.Cos(a) * r * 0.7f, y + MathF.Sin(a) * r * 0.7f, r * 0.55f, petal);
        }
        // The petals stop 0.15 * r short of the middle, so this disc of 0.45 * r is drawn last to
        // close the hole and cover their inner ends.
        using var centre = Paint.Fill(new SKColor(0xff, 0xb3, 0x1a));
        c.DrawCircle(x, y, r * 0.45f, centre);
    }
}
