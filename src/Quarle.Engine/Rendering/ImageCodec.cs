using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quarle.Engine.Rendering;

/// <summary>PNG / JPEG decode and encode through SkiaSharp, in the textures' bottom-row-first layout.</summary>
public static class ImageCodec
{
    /// <summary>Decodes PNG, JPEG (or any format Skia reads) into unpremultiplied RGBA32; null when the bytes are not an image.</summary>
    public static (int Width, int Height, Color32[] Pixels)? Decode(ReadOnlySpan<byte> bytes)
    {
        Color32[]? scratch = null;
        return Decode(bytes, null, ref scratch);
    }

    /// <summary>
    /// The same, for a stream of frames: the pixels go into <paramref name="into"/> when it has the
    /// image's size (else into a new array), and <paramref name="scratch"/> keeps the rows as decoded
    /// for the next call, so a frame of the same size allocates nothing.
    /// </summary>
    public static (int Width, int Height, Color32[] Pixels)? Decode(ReadOnlySpan<byte> bytes, Color32[]? into, ref Color32[]? scratch)
    {
        if (bytes.IsEmpty) return null;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null) return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (info.Width < 1 || info.Height < 1) return null;
        var count = info.Width * info.Height;
        if (scratch is null || scratch.Length != count) scratch = new Color32[count];
        var handle = GCHandle.Alloc(scratch, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            // A truncated file still gives its decoded rows; anything else is a broken image.
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
        }
        finally { handle.Free(); }
        var pixels = into is not null && into.Length == count ? into : new Color32[count];
        FlipRows(scratch, pixels, info.Width, info.Height);
        return (info.Width, info.Height, pixels);
    }

    public static byte[] Encode(ReadOnlySpan<Color32> bottomFirst, int width, int height, SKEncodedImageFormat format, int quality)
    {
        var topFirst = new Color32[bottomFirst.Length];
        FlipRows(bottomFirst.ToArray(), topFirst, width, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(topFirst, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), width * 4);
            using var encoded = pixmap.Encode(format, quality)
                ?? throw new InvalidOperationException($"could not encode a {width}x{height} image as {format}");
            return encoded.ToArray();
        }
        finally { handle.Free(); }
    }

    private static void FlipRows(Color32[] pixels, Color32[] flipped, int width, int height)
    {
        for (var y = 0; y < height; y++)
            Array.Copy(pixels, y * width, flipped, (height - 1 - y) * width, width);
    }
}
