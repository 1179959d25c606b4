using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quarle.Engine.Rendering;

/// <summary>PNG / JPEG decode and encode through SkiaSharp, in the textures' bottom-row-first layout.</summary>
public static class ImageCodec
{
    /// <summary>Decodes PNG, JPEG (or any format Skia reads) into unpremultiplied RGBA32; null when the bytes are not an image.</summary>
    public static (int Width, int Height, Color32[] Pixels)? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty) return null;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null) return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (info.Width < 1 || info.Height < 1) return null;
        var topFirst = new Color32[info.Width * info.Height];
        var handle = GCHandle.Alloc(topFirst, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            // A truncated file still gives its decoded rows; anything else is a broken image.
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
        }
        finally { handle.Free(); }
        return (info.Width, info.Height, FlipRows(topFirst, info.Width, info.Height));
    }

    public static byte[] Encode(ReadOnlySpan<Color32> bottomFirst, int width, int height, SKEncodedImageFormat format, int quality)
    {
        var topFirst = FlipRows(bottomFirst.ToArray(), width, height);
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

    private static Color32[] FlipRows(Color32[] pixels, int width, int height)
    {
        var flipped = new Color32[pixels.Length];
        for (var y = 0; y < height; y++)
            Array.Copy(pixels, y * width, flipped, (height - 1 - y) * width, width);
        return flipped;
    }
}
