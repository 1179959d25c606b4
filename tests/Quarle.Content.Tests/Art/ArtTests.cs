/*
 * Draws each art piece that ArtCommand lists and inspects the decoded pixels for size, visible
 * content and usable slice borders. PiecePaths hands the theory one path per piece, and the theory
 * finds the piece again by that path, so a path used twice would make its Single call throw.
 */
using Quarle.Content.Art;
using SkiaSharp;

namespace Quarle.Content.Tests.Art;

public class ArtTests
{
    public static TheoryData<string> PiecePaths()
    {
        var data = new TheoryData<string>();
        foreach (var p in ArtCommand.AllPieces()) data.Add(p.Path);
        return data;
    }

    [Theory]
    [MemberData(nameof(PiecePaths))]
    public void Every_piece_draws_visible_pixels_at_its_size_and_its_slices_fit(string path)
    {
        var piece = ArtCommand.AllPieces().Single(p => p.Path == path);
        using var bitmap = SKBitmap.Decode(ArtCommand.Draw(piece));
        Assert.Equal((piece.Width, piece.Height), (bitmap.Width, bitmap.Height));

        var opaque = 0;
        // Every second pixel on both axes is about a quarter of them, hence the / 4 below; the /
        // 20 then asks for more than 5%. A 100 x 100 piece gives 2500 samples and needs over 125
        // opaque.
        for (var y = 0; y < bitmap.Height; y += 2)
            for (var x = 0; x < bitmap.Width; x += 2)
                if (bitmap.GetPixel(x, y).Alpha > 128) opaque++;
        Assert.True(opaque > bitmap.Width * bitmap.Height / 4 / 20, $"{path} is almost empty ({opaque} opaque samples)");

        if (piece.Border is { } b)
        {
            Assert.True(b.Left + b.Right < piece.Width && b.Bottom + b.Top < piece.Height, $"{path}: slice borders overlap");
            // the stretched middle must be uniform along each axis, or slicing smears the art
            var midY = b.Bottom + (piece.Height - b.Bottom - b.Top) / 2;
            // Borders count up from the bottom but bitmap rows count down from the top, so midY is
            // flipped. Just the two end pixels of the middle stretch are compared.
            Assert.Equal(bitmap.GetPixel(b.Left, piece.Height - 1 - midY), bitmap.GetPixel(piece.Width - b.Right - 1, piece.Height - 1 - midY));
        }
    }

    [Fact]
    public void Paths_are_unique() =>
        Assert.Equal(ArtCommand.AllPieces().Count(), ArtCommand.AllPieces().Select(p => p.Path).Distinct().Count());
}
