/*
 * Draws the interface pictures that Pieces lists, most of them with a slice border for stretching.
 * The drawing methods build on an inset rounded rectangle, which leaves room for the outline and,
 * where there is one, the shadow or lower lip. Corner sizes and slice borders depend on each
 * other: a rounded corner has to end inside its border or it is distorted when the picture is
 * stretched.
 */
using SkiaSharp;

namespace Quarle.Content.Art;

/// <summary>Sliced UI pieces (panels, buttons, the progress bar) and the title plaque.</summary>
internal static class UiArt
{
    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("ui/panel.png", 128, 128, (c, w, h) => Panel(c, w, h, new SKColor(0xff, 0xf7, 0xe6)), new SliceBorder(40, 40, 40, 40));
        // The button's corner ends 6 + 24 = 30 pixels from the left, inside the border of 36. The
        // borders leave a middle of 56 by 16 to stretch.
        yield return new ArtPiece("ui/button_orange.png", 128, 80, (c, w, h) => Button(c, w, h, new SKColor(0xff, 0xa8, 0x3a), new SKColor(0xff, 0x83, 0x1f)), new SliceBorder(36, 32, 36, 32));
        yield return new ArtPiece("ui/button_green.png", 128, 80, (c, w, h) => Button(c, w, h, new SKColor(0x7c, 0xd9, 0x5a), new SKColor(0x4c, 0xb8, 0x3a)), new SliceBorder(36, 32, 36, 32));
        yield return new ArtPiece("ui/button_blue.png", 128, 80, (c, w, h) => Button(c, w, h, new SKColor(0x6c, 0xc4, 0xff), new SKColor(0x3c, 0x98, 0xf0)), new SliceBorder(36, 32, 36, 32));
        // The trough and its fill share one size and one border, so they stay aligned when both
        // are stretched alike. The borders leave a centre of 52 by 4.
        yield return new ArtPiece("ui/progress_bg.png", 96, 40, ProgressBack, new SliceBorder(22, 18, 22, 18));
        yield return new ArtPiece("ui/progress_fill.png", 96, 40, ProgressFill, new SliceBorder(22, 18, 22, 18));
        yield return new ArtPiece("ui/card.png", 220, 260, LessonCard, new SliceBorder(48, 48, 48, 48));
        yield return new ArtPiece("ui/plaque.png", 640, 200, Plaque);
        yield return new ArtPiece("ui/white.png", 8, 8, (c, w, h) => c.Clear(SKColors.White));
    }

    private static void Panel(SKCanvas c, int w, int h, SKColor fill)
    {
        // The bottom inset is larger than the top one because the shadow is drawn 5 pixels lower
        // and blurs beyond that.
        var r = new SKRect(8, 6, w - 8, h - 10);
        using (var shadow = Paint.Shadow(4, 60)) c.DrawRoundRect(new SKRect(r.Left, r.Top + 5, r.Right, r.Bottom + 5), 28, 28, shadow);
        using var path = Paint.RoundRect(r, 28);
        Paint.Cartoon(c, path, fill, 5);
        using var inner = Paint.Stroke(new SKColor(0xf3, 0xd9, 0xa8), 3);
        c.DrawRoundRect(new SKRect(r.Left + 9, r.Top + 9, r.Right - 9, r.Bottom - 9), 20, 20, inner);
    }

    private static void Button(SKCanvas c, int w, int h, SKColor top, SKColor bottom)
    {
        var r = new SKRect(6, 4, w - 6, h - 10);
        // The lip is the lower colour at 70%, with fractions dropped: the orange 255, 131, 31
        // becomes 178, 91, 21. Drawn first and 6 pixels lower, it shows only as a dark edge under
        // the button.
        using (var lip = Paint.Fill(new SKColor((byte)(bottom.Red * 0.7), (byte)(bottom.Green * 0.7), (byte)(bottom.Blue * 0.7))))
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 6, r.Right, r.Bottom + 6), 24, 24, lip);
        using var body = Paint.RoundRect(r, 24);
        using (var grad = Paint.Vertical(r.Top, r.Bottom, top, bottom)) c.DrawPath(body, grad);
        using (var outline = Paint.Stroke(Paint.Outline, 4)) c.DrawPath(body, outline);
        using var shine = Paint.Fill(new SKColor(255, 255, 255, 110));
        c.DrawRoundRect(new SKRect(r.Left + 14, r.Top + 7, r.Right - 14, r.Top + 20), 7, 7, shine);
    }

    private static void ProgressBack(SKCanvas c, int w, int h)
    {
        // A radius of half the height, (40 - 6) / 2 = 17, makes the ends half circles.
        using var path = Paint.RoundRect(new SKRect(3, 3, w - 3, h - 3), (h - 6) / 2f);
        Paint.Cartoon(c, path, new SKColor(0xff, 0xf3, 0xdc), 4);
    }

    private static void ProgressFill(SKCanvas c, int w, int h)
    {
        // The inset of 7 clears the trough's outline, which reaches 3 + 2 = 5 pixels inwards, so a
        // 2 pixel gap stays between them.
        var r = new SKRect(7, 7, w - 7, h - 7);
        using var path = Paint.RoundRect(r, r.Height / 2f);
        using (var grad = Paint.Vertical(r.Top, r.Bottom, new SKColor(0x9b, 0xe8, 0x5c), new SKColor(0x4f, 0xb8, 0x2f))) c.DrawPath(path, grad);
        using var shine = Paint.Fill(new SKColor(255, 255, 255, 90));
        c.DrawRoundRect(new SKRect(r.Left + 6, r.Top + 3, r.Right - 6, r.Top + 8), 3, 3, shine);
    }

    private static void LessonCard(SKCanvas c, int w, int h)
    {
        var r = new SKRect(8, 6, w - 8, h - 12);
        using (var shadow = Paint.Shadow(5, 70)) c.DrawRoundRect(new SKRect(r.Left, r.Top + 6, r.Right, r.Bottom + 6), 34, 34, shadow);
        using var path = Paint.RoundRect(r, 34);
        Paint.Cartoon(c, path, SKColors.White, 5);
        // a 田 grid faintly behind the character that the hall writes on the card
        using var grid = Paint.Stroke(new SKColor(0xff, 0x9f, 0x9f, 0xa0), 2);
        // The bottom is worked out from the width to keep the grid square: the card is 204 wide,
        // so the grid is 152 on each side, from 32 to 184, with space left below it.
        var g = new SKRect(r.Left + 26, r.Top + 26, r.Right - 26, r.Top + 26 + (r.Width - 52));
        c.DrawRect(g, grid);
        c.DrawLine(g.MidX, g.Top, g.MidX, g.Bottom, grid);
        c.DrawLine(g.Left, g.MidY, g.Right, g.MidY, grid);
    }

    private static void Plaque(SKCanvas c, int w, int h)
    {
        var r = new SKRect(16, 16, w - 16, h - 24);
        using (var shadow = Paint.Shadow(8, 70)) c.DrawRoundRect(new SKRect(r.Left, r.Top + 8, r.Right, r.Bottom + 8), 50, 50, shadow);
        using var path = Paint.RoundRect(r, 50);
        // Cartoon takes only a flat colour, so the gradient fill and the outline are drawn as two
        // steps, the outline last to stay whole.
        using (var grad = Paint.Vertical(r.Top, r.Bottom, new SKColor(0xff, 0xe0, 0x7a), new SKColor(0xff, 0xb8, 0x3c))) c.DrawPath(path, grad);
        using (var outline = Paint.Stroke(Paint.Outline, 7)) c.DrawPath(path, outline);
        using var star = new SKPath();
        // Both stars go into one path, so a single Cartoon call fills and outlines them alike.
        // They sit 60 pixels in from either end, at the middle height of 96.
        Paint.Star(star, r.Left + 60, r.MidY, 34, 15);
        Paint.Star(star, r.Right - 60, r.MidY, 34, 15);
        Paint.Cartoon(c, star, new SKColor(0xff, 0xf6, 0xb8), 4);
    }
}
