using System.Numerics;

namespace Quarle.Engine.Rendering;

/// <summary>
/// Base of the textures: a size, sampling settings and an RGBA32 pixel store kept on the CPU.
/// Pixel (0, 0) is the bottom-left one and rows are stored bottom row first, so row y sits
/// at v = (y + 0.5) / height. Every change of the pixels bumps <see cref="PixelsVersion"/>:
/// a renderer compares it with the version it uploaded and re-uploads when they differ.
/// </summary>
public abstract class Texture : Asset
{
    private protected Color32[] _pixels;

    private protected Texture(int width, int height)
        : this(width, height, null)
    {
    }

    // With pixels, the texture owns them (width × height, bottom row first); without, it starts transparent black.
    private protected Texture(int width, int height, Color32[]? pixels)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        _pixels = pixels ?? PixelStores.Rent(width * height, cleared: true);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>One texel in UV units: (1 / width, 1 / height).</summary>
    public Vector2 TexelSize => new(1f / Width, 1f / Height);

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Bumped on every change of the pixels or the size.</summary>
    public int PixelsVersion { get; private set; }

    /// <summary>The pixels, bottom row first, without copying (renderers upload from here).</summary>
    public ReadOnlySpan<Color32> PixelData => _pixels;

    private protected void Touch() => PixelsVersion++;

    // A new size with the given pixels (the texture owns them), or transparent black without.
    private protected void ResizeStore(int width, int height, Color32[]? pixels = null)
    {
        CheckSize(width, height);
        PixelStores.Return(_pixels);
        Width = width;
        Height = height;
        _pixels = pixels ?? PixelStores.Rent(width * height, cleared: true);
        Touch();
    }

    private protected int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside the {Width}x{Height} texture '{Name}'");
        return y * Width + x;
    }

    private protected override void OnDestroyed()
    {
        PixelStores.Return(_pixels);
        _pixels = Array.Empty<Color32>();
    }

    private static void CheckSize(int width, int height)
    {
        // 16384 is the largest side GL drivers accept everywhere; larger images are a content error.
        if (width is < 1 or > 16384 || height is < 1 or > 16384)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} is outside 1..16384");
    }
}
