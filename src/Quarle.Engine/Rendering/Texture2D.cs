using Quarle.Engine.Maths;
using SkiaSharp;

namespace Quarle.Engine.Rendering;

/// <summary>
/// A texture whose pixels the program sets or decodes from image bytes. Changes take effect
/// at once (there is no separate apply step): each bumps <see cref="Texture.PixelsVersion"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, string name = "")
        : this(width, height, format, name, null)
    {
    }

    private Texture2D(int width, int height, TextureFormat format, string name, Color32[]? pixels)
        : base(width, height, pixels)
    {
        Format = format;
        Name = name;
    }

    public TextureFormat Format { get; private set; }

    /// <summary>Decodes PNG or JPEG bytes into a new texture; throws <see cref="InvalidDataException"/> on bytes that are not an image.</summary>
    public static Texture2D FromImage(ReadOnlySpan<byte> bytes, string name = "")
    {
        var decoded = ImageCodec.Decode(bytes) ?? throw new InvalidDataException($"'{name}' is not a readable image ({bytes.Length} bytes)");
        return new Texture2D(decoded.Width, decoded.Height, TextureFormat.RGBA32, name, decoded.Pixels);
    }

    /// <summary>Replaces size and pixels with the decoded image; false (texture unchanged) when the bytes are not an image.</summary>
    public bool LoadImage(ReadOnlySpan<byte> bytes)
    {
        var decoded = ImageCodec.Decode(bytes);
        if (decoded is null) return false;
        ResizeStore(decoded.Value.Width, decoded.Value.Height, decoded.Value.Pixels);
        Format = TextureFormat.RGBA32;
        return true;
    }

    public byte[] EncodeToPng() => ImageCodec.Encode(_pixels, Width, Height, SKEncodedImageFormat.Png, 100);

    /// <param name="quality">1–100.</param>
    public byte[] EncodeToJpeg(int quality = 75) => ImageCodec.Encode(_pixels, Width, Height, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100));

    public Color32 GetPixel32(int x, int y) => _pixels[IndexOf(x, y)];

    public Color GetPixel(int x, int y) => _pixels[IndexOf(x, y)];

    public void SetPixel(int x, int y, Color color) => SetPixel32(x, y, color);

    public void SetPixel32(int x, int y, Color32 color)
    {
        _pixels[IndexOf(x, y)] = Conform(color);
        Touch();
    }

    /// <summary>A copy of all pixels, bottom row first.</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>Replaces all pixels (bottom row first); the length must be width × height.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"{pixels.Length} pixels given for the {Width}x{Height} texture '{Name}'", nameof(pixels));
        for (var i = 0; i < pixels.Length; i++) _pixels[i] = Conform(pixels[i]);
        Touch();
    }

    /// <summary>Copies a block of pixels (rows bottom first) to (x, y); the block must fit inside the texture.</summary>
    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Color32> block)
    {
        if (block.Length != blockWidth * blockHeight)
            throw new ArgumentException($"{block.Length} pixels given for a {blockWidth}x{blockHeight} block", nameof(block));
        if (blockWidth == 0 || blockHeight == 0) return;
        IndexOf(x, y);
        IndexOf(x + blockWidth - 1, y + blockHeight - 1);
        for (var row = 0; row < blockHeight; row++)
            for (var col = 0; col < blockWidth; col++)
                _pixels[(y + row) * Width + x + col] = Conform(block[row * blockWidth + col]);
        Touch();
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color color)
    {
        Array.Fill(_pixels, Conform(color));
        Touch();
    }

    /// <summary>Gives the texture a new size; the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height, TextureFormat? format = null)
    {
        ResizeStore(width, height);
        if (format is { } f) Format = f;
    }

    /// <summary>
    /// Copies pixels of <paramref name="source"/> inside <paramref name="sourceRect"/> (pixels,
    /// bottom-left origin) to (<paramref name="destX"/>, <paramref name="destY"/>) here; the
    /// parts outside either texture are skipped.
    /// </summary>
    public void ReadPixels(Texture source, RectInt sourceRect, int destX, int destY)
    {
        var src = source.PixelData;
        for (var row = 0; row < sourceRect.Height; row++)
        {
            int sy = sourceRect.Y + row, dy = destY + row;
            if ((uint)sy >= (uint)source.Height || (uint)dy >= (uint)Height) continue;
            for (var col = 0; col < sourceRect.Width; col++)
            {
                int sx = sourceRect.X + col, dx = destX + col;
                if ((uint)sx >= (uint)source.Width || (uint)dx >= (uint)Width) continue;
                _pixels[dy * Width + dx] = Conform(src[sy * source.Width + sx]);
            }
        }
        Touch();
    }

    private Color32 Conform(Color32 c) => Format switch
    {
        TextureFormat.RGB24 => c with { A = 255 },
        TextureFormat.Alpha8 => new Color32(255, 255, 255, c.A),
        _ => c,
    };
}
