using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Tests.Rendering;

/// <summary>
/// A destroyed texture's pixel array serves the next texture of its size: the new texture must
/// not show the old pictures. Each case uses a size of its own, so tests running beside it do
/// not take the array first.
/// </summary>
public class PixelStoresTests
{
    public enum Reuse { NewTexture, Reinitialize, DecodedImage, TruncatedImage }

    [Theory]
    [InlineData(Reuse.NewTexture, 171)]
    [InlineData(Reuse.Reinitialize, 172)]
    [InlineData(Reuse.DecodedImage, 173)]
    [InlineData(Reuse.TruncatedImage, 174)]
    public void A_texture_made_in_a_destroyed_ones_pixels_shows_only_its_own(Reuse way, int width)
    {
        const int height = 200;
        var picture = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                picture.SetPixel32(x, y, new Color32((byte)x, (byte)y, 200, 255));
        var png = picture.EncodeToPng();

        var old = new Texture2D(width, height);
        old.Fill(Color.Red);
        var store = old.PixelData;
        old.Destroy();

        var made = way switch
        {
            Reuse.NewTexture => new Texture2D(width, height),
            Reuse.Reinitialize => Reinitialized(width, height),
            Reuse.DecodedImage => Texture2D.FromImage(png),
            _ => Texture2D.FromImage(png.AsSpan(0, png.Length * 2 / 3)),
        };

        Assert.True(Unsafe.AreSame(ref MemoryMarshal.GetReference(store), ref MemoryMarshal.GetReference(made.PixelData)), "the new texture has an array of its own");
        var red = 0;
        foreach (var c in made.PixelData) if (c == new Color32(255, 0, 0, 255)) red++;
        Assert.Equal(0, red);
        switch (way)
        {
            case Reuse.NewTexture or Reuse.Reinitialize:
                Assert.All(made.GetPixels32(), c => Assert.Equal(default, c));
                break;
            case Reuse.DecodedImage:
                Assert.Equal(picture.GetPixels32(), made.GetPixels32());
                break;
            default:
                // The rows the file still holds are the picture's top ones; the bottom row is missing.
                Assert.Equal(picture.GetPixel32(5, height - 1), made.GetPixel32(5, height - 1));
                Assert.Equal(default, made.GetPixel32(5, 0));
                break;
        }
    }

    private static Texture2D Reinitialized(int width, int height)
    {
        var t = new Texture2D(4, 4);
        t.Reinitialize(width, height);
        return t;
    }
}
