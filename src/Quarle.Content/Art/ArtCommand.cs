/*
 * Renders each art piece to a PNG under the output folder and describes them all in art.json.
 * Create wires the option to Run, which walks AllPieces, has Draw turn each into bytes and
 * collects the index as it goes. The index is written last, so a piece that throws leaves art.json
 * as it was.
 */
using System.CommandLine;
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
        SceneryArt.Pieces().Concat(UiArt.Pieces()).Concat(BoardArt.Pieces()).Concat(DogArt.Pieces()).Concat(GameArt.Pieces());

    /// <summary>The command line of <c>draw-art [--out DIR]</c>.</summary>
    public static Command Create(TextWriter log)
    {
        var output = new Option<string>("--out") { HelpName = "DIR", Description = "Where the pictures and art.json go", DefaultValueFactory = _ => Path.Combine("content", "art") };
        var command = new Command("draw-art", "Draw the demo pictures and their index") { output };
        command.SetAction(r => Run(r.GetRequiredValue(output), log));
        return command;
    }

    private static int Run(string outDir, TextWriter log)
    {
        // Ordinal sorting keeps the order of entries the same on any machine. Two pieces with the
        // same path would overwrite each other, in the file and here, and count once in the log.
        var index = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var piece in AllPieces())
        {
            var path = Path.Combine(outDir, piece.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, Draw(piece));
            // Border order is left, bottom, right, top. A piece with neither border nor pivot,
            // such as board/dot.png, ends up with only its width and height, because nulls are
            // skipped on writing.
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
        // PNG is lossless, so the quality of 100 costs no detail; ToArray copies the bytes out
        // before the Skia objects are disposed.
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
