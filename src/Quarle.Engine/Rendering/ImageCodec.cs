using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quarle.Engine.Rendering;

/// <summary>PNG / JPEG decode and encode through SkiaSharp, in the textures' bottom-row-first layout.</summary>
internal static class ImageCodec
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
        // Rows the codec leaves out of a truncated file stay transparent black.
        var pixels = PixelStores.Rent(info.Width * info.Height, cleared: true);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            // A truncated file still gives its decoded rows; anything else is a broken image.
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
            {
                PixelStores.Return(pixels);
                return null;
            }
        }
        finally { handle.Free(); }
        FlipRowsInPlace(pixels, info.Width, info.Height);
        return (info.Width, info.Height, pixels);
    }

    public static byte[] Encode(ReadOnlySpan<Color32> bottomFirst, int width, int height, SKEncodedImageFormat format, int quality)
    {
        var topFirst = bottomFirst.ToArray();
        FlipRowsInPlace(topFirst, width, height);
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

    // Swaps row y with row height - 1 - y through one row's buffer.
    private static void FlipRowsInPlace(Color32[] pixels, int width, int height)
    {
        var row = System.Buffers.ArrayPool<Color32>.Shared.Rent(width);
        try
        {
            for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
            {
                var a = pixels.AsSpan(top * width, width);
                var b = pixels.AsSpan(bottom * width, width);
                a.CopyTo(row);
                b.CopyTo(a);
                row.AsSpan(0, width).CopyTo(b);
            }
        }
        finally { System.Buffers.ArrayPool<Color32>.Shared.Return(row); }
    }
}
