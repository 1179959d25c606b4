using System.Text.Json;
using Quarle.Engine.Platform;
using SkiaSharp;

namespace Quarle.Content.Art;

/// <summary>
/// The `draw-art` command: draws every demo picture into the content folder and writes an
/// index (sizes, slice borders, pivots) that scenes use to make sprites.
/// </summary>
internal static class ArtCommand
{
    public static IEnumerable<ArtPiece> AllPieces() =>
        SceneryArt.Pieces().Concat(UiArt.Pieces()).Concat(BoardArt.Pieces()).Concat(DogArt.Pieces())
            .Concat(WidgetArt.Pieces());

    public static int Run(string[] args, TextWriter log)
    {
        var outDir = Path.Combine("content", "art");
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else { log.WriteLine($"draw-art: unknown option '{args[i]}' (use --out DIR)"); return 2; }
        }
        var index = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var piece in AllPieces())
        {
            var path = Path.Combine(outDir, piece.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, Draw(piece));
            index[piece.Path] = new
            {
                width = piece.Width,
                height = piece.Height,
                border = piece.Border is { } b ? new[] { b.Left, b.Bottom, b.Right, b.Top } : null,
                pivot = piece.Pivot is { } p ? new[] { p.X, p.Y } : null,
            };
        }
        var json = JsonSerializer.Serialize(index, new JsonSerializerOptions { WriteIndented = true, DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull });
        File.WriteAllText(Path.Combine(outDir, "art.json"), json + "\n");
        log.WriteLine($"draw-art: {index.Count} pictures written to {outDir}");
        return 0;
    }

    public static byte[] Draw(ArtPiece piece)
    {
        using var surface = SKSurface.Create(new SKImageInfo(piece.Width, piece.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        piece.Draw(surface.Canvas, piece.Width, piece.Height);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
