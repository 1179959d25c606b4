/*
 * Checks pixel storage in textures: encoding and decoding, version counting, copying from a render
 * texture, destruction and the reuse of temporary render textures. Rows are stored bottom first,
 * so the tests compare against that layout and against Skia's top-first one. PixelsVersion must
 * rise when pixels change and stay put when a load fails.
 */
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using SkiaSharp;

namespace Quarle.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Png_round_trip_keeps_pixels_and_the_bottom_row_first_layout()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel32(0, 0, new Color32(255, 0, 0));       // bottom-left
        t.SetPixel32(2, 1, new Color32(0, 0, 255, 128));  // top-right, half transparent

        var back = Texture2D.FromImage(t.EncodeToPng());

        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(t.GetPixels32(), back.GetPixels32());

        // Skia reads rows top first: the top-left pixel of the file is our (0, 1).
        using var bitmap = SKBitmap.Decode(t.EncodeToPng());
        Assert.Equal(new SKColor(0, 0, 255, 128), bitmap.GetPixel(2, 0));
        Assert.Equal(new SKColor(255, 0, 0, 255), bitmap.GetPixel(0, 1));
    }

    [Fact]
    public void Broken_image_bytes_leave_the_texture_unchanged()
    {
        var t = new Texture2D(2, 2);
        t.Fill(Color.Red);
        var version = t.PixelsVersion;
        var png = t.EncodeToPng();

        // LoadImage reports bad data by returning false, while FromImage, which has no texture to
        // keep, throws.
        Assert.False(t.LoadImage(new byte[] { 1, 2, 3, 4, 5 }));
        Assert.False(t.LoadImage(png.AsSpan(0, 8)));   // the signature alone
        Assert.Equal(version, t.PixelsVersion);
        Assert.Equal(Color.Red, t.GetPixel(1, 1));
        Assert.Throws<InvalidDataException>(() => Texture2D.FromImage(Array.Empty<byte>(), "empty.png"));
    }

    [Fact]
    public void Every_pixel_change_bumps_the_version_and_the_format_conforms_pixels()
    {
        var t = new Texture2D(2, 2, TextureFormat.RGB24);
        var v0 = t.PixelsVersion;
        t.SetPixel(0, 0, new Color(1, 0, 0, 0.2f));
        Assert.True(t.PixelsVersion > v0);
        // RGB24 has no alpha channel, so the 0.2 passed in reads back as fully opaque.
        Assert.Equal(255, t.GetPixel32(0, 0).A);

        var v1 = t.PixelsVersion;
        t.Reinitialize(4, 4);
        Assert.True(t.PixelsVersion > v1);
        Assert.Equal(16, t.PixelData.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
    }

    [Fact]
    public void Read_pixels_copies_the_rendered_block_and_skips_what_falls_outside()
    {
        var rt = new RenderTexture(4, 4);
        var drawn = new Color32[16];
        // Each pixel's red value is its own index, y * 4 + x, so a copied pixel tells where it
        // came from.
        for (var i = 0; i < 16; i++) drawn[i] = new Color32((byte)i, 0, 0);
        rt.StoreRenderedPixels(drawn);

        var t = new Texture2D(3, 3);
        t.ReadPixels(rt, new RectInt(2, 2, 2, 2), 1, 1);
        Assert.Equal(10, t.GetPixel32(1, 1).R);   // source (2, 2) = index 10
        Assert.Equal(15, t.GetPixel32(2, 2).R);   // source (3, 3)

        // The target is 3 by 3 and the copy starts at its last pixel, so the other fifteen source
        // pixels fall outside and are skipped.
        t.ReadPixels(rt, new RectInt(0, 0, 4, 4), 2, 2);   // only (0, 0) of the source lands
        Assert.Equal(0, t.GetPixel32(2, 2).R);
        // Source (3, 2) has index 2 * 4 + 3 = 11.
        Assert.Equal(11, t.GetPixel32(2, 1).R);  // from the first copy (source (3, 2)), untouched
    }

    [Fact]
    public void Destroyed_textures_compare_as_missing_and_raise_their_event_once()
    {
        var t = new Texture2D(1, 1);
        var raised = 0;
        t.Destroyed += _ => raised++;
        t.Destroy();
        t.Destroy();
        Assert.Equal(1, raised);
        // The variable still refers to an object; the type's own == operator reports a destroyed
        // one as null. Assert.Null would look at the bare reference and fail.
        Assert.True(t == null);

        var m = new Material(Shader.UnlitTexture) { MainTexture = t };
        Assert.Null(m.MainTexture);
    }

    [Fact]
    public void Temporary_render_textures_are_reused_and_come_back_cleared()
    {
        // The pool is reached through static calls, so another test using this size at the same
        // time could take the released texture first.
        var a = RenderTexture.GetTemporary(37, 41);
        a.Clear(Color.Red);
        RenderTexture.ReleaseTemporary(a);
        var b = RenderTexture.GetTemporary(37, 41);
        Assert.Same(a, b);
        Assert.Equal(default(Color32), b.PixelData[0]);
        // b has not been released, so a further request must get a different texture.
        Assert.NotSame(b, RenderTexture.GetTemporary(37, 41));
    }
}
