/*
 * Turns the character index into printable PNG cards and A4 sheets. Create binds the command line
 * to Run, which gets its list from Characters, draws the cards into memory, saves them one by one
 * and then lays the same images out page by page. Draw and DrawCode make a single card and Page
 * scales finished cards into a grid. Run owns the card images and must keep them alive until the
 * last sheet is drawn.
 */
using System.CommandLine;
using System.Text.Json;
using Quarle.Content.Art;
using Quarle.Engine.Platform;
using QRCoder;
using SkiaSharp;

namespace Quarle.Content.Cards;

/// <summary>
/// The `cards` command: printable character cards with their QR codes, for the characters of
/// the content (or those given). Each card is a PNG of its own ("card-zi_6c38.png") and the
/// cards are laid six to an A4 page at 150 dots an inch ("sheet-1.png", ...), with cutting lines.
/// </summary>
internal static class CardsCommand
{
    /// <summary>
    /// Card size in pixels. Draw places its text and code at fixed positions within it, so a new
    /// size means checking those numbers too.
    /// </summary>
    public const int CardWidth = 560, CardHeight = 760;
    /// <summary>
    /// A4 at 150 dots an inch: 210 mm is 1240 pixels and 297 mm is 1754.
    /// </summary>
    private const int PageWidth = 1240, PageHeight = 1754, Columns = 2, Rows = 3;

    /// <summary>The command line of <c>cards [--content DIR] [--out DIR] [--chars TEXT]</c>.</summary>
    public static Command Create(TextWriter log)
    {
        var content = new Option<string>("--content") { HelpName = "DIR", Description = "The content folder whose characters get cards", DefaultValueFactory = _ => "content" };
        var output = new Option<string>("--out") { HelpName = "DIR", Description = "Where the card pictures and the A4 sheets go", DefaultValueFactory = _ => Path.Combine("content", ".build", "cards") };
        // With no default value a missing option arrives as null, which Characters takes as "no
        // filter".
        var chars = new Option<string?>("--chars") { HelpName = "TEXT", Description = "Only these characters (all of the content's by default)" };
        var command = new Command("cards", "Printable character cards with their QR codes") { content, output, chars };
        command.SetAction(r => Run(r.GetRequiredValue(content), r.GetRequiredValue(output), r.GetValue(chars), log));
        return command;
    }

    public static int Run(string content, string outDir, string? chars, TextWriter log)
    {
        List<(string Character, string Asset)> cards;
        // The index is read before the output folder is created, so a missing file, bad JSON or an
        // unknown character ends with code 3 and leaves nothing behind.
        try { cards = Characters(content, chars); }
        catch (Exception e) when (e is IOException or JsonException or ArgumentException)
        {
            log.WriteLine("cards: " + e.Message);
            return 3;
        }
        Directory.CreateDirectory(outDir);
        // ToList draws each card once. Left lazy, the query would draw anew on each pass, and the
        // disposal at the end would act on fresh images instead of the ones used.
        var pictures = cards.Select(c => (c.Asset, Card: Draw(c.Character))).ToList();
        foreach (var (asset, card) in pictures) AtomicFile.WriteAllBytes(Path.Combine(outDir, $"card-{asset}.png"), Encode(card));
        var perPage = Columns * Rows;
        var pages = 0;
        // Steps by whole pages: 14 cards start pages at 0, 6 and 12, the last holding two. With no
        // cards the loop is skipped and the run still succeeds.
        for (var first = 0; first < pictures.Count; first += perPage)
        {
            pages++;
            using var page = Page(pictures.Skip(first).Take(perPage).Select(p => p.Card).ToList());
            AtomicFile.WriteAllBytes(Path.Combine(outDir, $"sheet-{pages}.png"), Encode(page));
        }
        // Has to come after the sheets, which draw from these same images.
        foreach (var (_, card) in pictures) card.Dispose();
        log.WriteLine($"cards: {pictures.Count} cards on {pages} pages written to {outDir}");
        return 0;
    }

    /// <summary>The characters of content/characters/characters.json (all, or those in <paramref name="only"/>, in its order).</summary>
    internal static List<(string Character, string Asset)> Characters(string content, string? only)
    {
        var file = Path.Combine(content, "characters", "characters.json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        var all = doc.RootElement.EnumerateArray()
            .Select(e => (e.GetProperty("character").GetString()!, e.GetProperty("asset").GetString()!))
            .ToList();
        // Only null means everything; a blank text gives an empty set and so no cards.
        if (only is null) return all;
        var wanted = new HashSet<string>(EnumerateCharacters(only));
        // Unknown characters are gathered first so that one message names them all.
        var missing = wanted.Where(w => all.All(a => a.Item1 != w)).ToList();
        if (missing.Count > 0) throw new ArgumentException($"{file} has no character {string.Join(", ", missing)}");
        return all.Where(a => wanted.Contains(a.Item1)).ToList();
    }

    /// <summary>
    /// Splits by text element rather than by char, so a character stored as a surrogate pair stays
    /// in one piece; white space is dropped.
    /// </summary>
    private static IEnumerable<string> EnumerateCharacters(string text)
    {
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) if (!string.IsNullOrWhiteSpace(e.GetTextElement())) yield return e.GetTextElement();
    }

    /// <summary>One card: the character large at the top, its QR code below on white, a rounded border.</summary>
    internal static SKImage Draw(string character)
    {
        // The snapshot returned at the end outlives this surface, and the caller has to dispose
        // it.
        using var surface = SKSurface.Create(new SKImageInfo(CardWidth, CardHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        // The stroke is centred on its path, so 10 pixels of width at an inset of 8 cover 3 to 13
        // pixels from the card's edge.
        using (var border = new SKPaint { Color = new SKColor(0xF0, 0x8A, 0x24), IsStroke = true, StrokeWidth = 10, IsAntialias = true })
            canvas.DrawRoundRect(new SKRect(8, 8, CardWidth - 8, CardHeight - 8), 36, 36, border);
        using (var font = new SKFont(Paint.ChineseFace(), 250))
        using (var ink = new SKPaint { Color = new SKColor(0x33, 0x33, 0x33), IsAntialias = true })
            canvas.DrawText(character, CardWidth / 2f, 290, SKTextAlign.Center, font, ink);
        // A square of 340 pixels, from 110 to 450 across and 360 to 700 down. The character's
        // baseline is at 290, which leaves 70 pixels between them.
        DrawCode(canvas, CardText.For(character), new SKRect(110, 360, CardWidth - 110, 360 + CardWidth - 220));
        return surface.Snapshot();
    }

    /// <summary>The QR code of <paramref name="text"/> in whole pixels per module, centred in <paramref name="box"/> (its quiet zone included).</summary>
    private static void DrawCode(SKCanvas canvas, string text, SKRect box)
    {
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.M);
        var modules = data.ModuleMatrix;
        var n = modules.Count;
        // Rounded down so that modules are equal whole pixels: with 37 modules, 340 / 37 = 9.19
        // gives 9, and the code is 333 pixels wide. The largest QR code, 177 modules plus 8 of
        // quiet zone, still gets 1.
        var size = (int)Math.Floor(Math.Min(box.Width, box.Height) / n);
        var left = box.MidX - size * n / 2f;
        var top = box.MidY - size * n / 2f;
        using var dark = new SKPaint { Color = SKColors.Black, IsAntialias = false };
        // The matrix is indexed row first. Only dark modules are painted; the light ones and the
        // quiet zone are the card's white background, so the canvas must be cleared beforehand.
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                if (modules[y][x]) canvas.DrawRect(left + x * size, top + y * size, size, size, dark);
    }

    /// <summary>
    /// Expects at most Columns × Rows cards, as further ones would land below the page.
    /// </summary>
    private static SKImage Page(IReadOnlyList<SKImage> cards)
    {
        using var surface = SKSurface.Create(new SKImageInfo(PageWidth, PageHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        // The cast avoids integer division: a cell is 620 by 584.67 pixels, not 584.
        float cellW = PageWidth / (float)Columns, cellH = PageHeight / (float)Rows;
        using var cut = new SKPaint { Color = new SKColor(0xBB, 0xBB, 0xBB), IsStroke = true, StrokeWidth = 2, PathEffect = SKPathEffect.CreateDash([12, 10], 0) };
        // Starting at 1 draws lines between cells only, here one upright at 620 and two across at
        // 584.67 and 1169.33.
        for (var c = 1; c < Columns; c++) canvas.DrawLine(c * cellW, 0, c * cellW, PageHeight, cut);
        for (var r = 1; r < Rows; r++) canvas.DrawLine(0, r * cellH, PageWidth, r * cellH, cut);
        for (var i = 0; i < cards.Count; i++)
        {
            // Fills row by row: card 3 goes to column 1, row 1.
            var (col, row) = (i % Columns, i / Columns);
            // Keeps at least 20 pixels free on each side. Height decides here: 580 / 560 = 1.04
            // against 544.67 / 760 = 0.717, so cards shrink to about 401 by 545.
            var scale = Math.Min((cellW - 40) / CardWidth, (cellH - 40) / CardHeight);
            var w = CardWidth * scale;
            var h = CardHeight * scale;
            var rect = SKRect.Create(col * cellW + (cellW - w) / 2, row * cellH + (cellH - h) / 2, w, h);
            using var sampling = new SKPaint();
            // Nearest sampling blends no neighbouring pixels, so the code's modules stay pure
            // black and white when shrunk.
            canvas.DrawImage(cards[i], rect, new SKSamplingOptions(SKFilterMode.Nearest), sampling);
        }
        return surface.Snapshot();
    }

    private static byte[] Encode(SKImage image)
    {
        // PNG is lossless, so the quality number does not change the pixels. ToArray copies the
        // bytes out before the data is disposed.
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
