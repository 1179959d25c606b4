using Quarle.Engine.Rendering;
using SkiaSharp;

namespace Quarle.Engine.UI.Fonts;

/// <summary>
/// The texture that a font's glyphs are drawn into, shared by every text using the font.
/// Glyphs are added when first needed (each addition bumps the texture's pixel version)
/// and packed in shelves from the bottom-left. When full, the texture doubles in size with
/// the old glyphs kept where they were; at the largest size it is cleared and refilled.
/// Either way the glyphs' UVs change, so <see cref="Rebuilt"/> tells the texts to rebuild.
/// </summary>
internal sealed class GlyphAtlas
{
    public const int InitialSize = 256;
    public const int MaxSize = 4096;
    private const int Gap = 1;

    private readonly Dictionary<GlyphKey, GlyphEntry> _entries = new();
    private readonly List<Shelf> _shelves = new();
    private byte[] _scratch = Array.Empty<byte>();
    private Color32[] _block = Array.Empty<Color32>();

    public GlyphAtlas(string name) => Texture = new Texture2D(InitialSize, InitialSize, TextureFormat.Alpha8, name);

    public Texture2D Texture { get; }

    /// <summary>Raised after the atlas grew or was cleared: every UV handed out before is stale.</summary>
    public event Action? Rebuilt;

    public int GlyphCount => _entries.Count;

    public bool TryGet(in GlyphKey key, out GlyphEntry entry) => _entries.TryGetValue(key, out entry);

    /// <summary>Stores <paramref name="bitmap"/> as the glyph of <paramref name="key"/> (an empty bitmap makes an empty entry).</summary>
    public GlyphEntry Add(in GlyphKey key, in GlyphBitmap bitmap)
    {
        GlyphEntry entry;
        if (bitmap.Width == 0 || bitmap.Height == 0)
        {
            entry = new GlyphEntry(0, 0, 0, 0, 0, 0);
            _entries[key] = entry;
            return entry;
        }
        if (!TryPlace(bitmap.Width, bitmap.Height, out var x, out var y))
        {
            MakeRoom(bitmap.Width, bitmap.Height);
            if (!TryPlace(bitmap.Width, bitmap.Height, out x, out y))
                throw new InvalidOperationException($"a {bitmap.Width}x{bitmap.Height} glyph does not fit a {MaxSize}x{MaxSize} atlas");
        }
        Upload(bitmap, x, y);
        entry = new GlyphEntry(x, y, bitmap.Width, bitmap.Height, bitmap.Left, bitmap.Top);
        _entries[key] = entry;
        return entry;
    }

    private bool TryPlace(int w, int h, out int x, out int y)
    {
        var size = Texture.Width;
        foreach (var shelf in _shelves)
        {
            if (h > shelf.Height || shelf.NextX + w > size) continue;
            // A shelf much taller than the glyph would waste its height; leave it to a new shelf.
            if (shelf.Height > h * 2 && h > 4) continue;
            x = shelf.NextX;
            y = shelf.Y;
            shelf.NextX += w + Gap;
            return true;
        }
        var top = _shelves.Count == 0 ? 0 : _shelves[^1].Y + _shelves[^1].Height + Gap;
        if (top + h > Texture.Height || w > size) { x = y = 0; return false; }
        _shelves.Add(new Shelf { Y = top, Height = h, NextX = w + Gap });
        x = 0;
        y = top;
        return true;
    }

    private void MakeRoom(int w, int h)
    {
        if (Texture.Width < MaxSize)
        {
            var old = Texture.GetPixels32();
            var oldSize = Texture.Width;
            var size = oldSize * 2;
            while (size < MaxSize && (size < w || size < h)) size *= 2;
            Texture.Reinitialize(size, size);
            for (var row = 0; row < oldSize; row++)
                Texture.SetPixels32(0, row, oldSize, 1, old.AsSpan(row * oldSize, oldSize));
        }
        else
        {
            _entries.Clear();
            _shelves.Clear();
            Texture.Fill(new Color32(255, 255, 255, 0));
        }
        Rebuilt?.Invoke();
    }

    private void Upload(in GlyphBitmap bitmap, int x, int y)
    {
        var n = bitmap.Width * bitmap.Height;
        if (_block.Length < n) _block = new Color32[n];
        var block = _block.AsSpan(0, n);
        // Bitmaps are stored top row first; textures bottom row first.
        for (var row = 0; row < bitmap.Height; row++)
        {
            var src = bitmap.Alpha.Slice(row * bitmap.Width, bitmap.Width);
            var dst = block.Slice((bitmap.Height - 1 - row) * bitmap.Width, bitmap.Width);
            for (var i = 0; i < src.Length; i++) dst[i] = new Color32(255, 255, 255, src[i]);
        }
        Texture.SetPixels32(x, y, bitmap.Width, bitmap.Height, block);
    }

    /// <summary>Draws <paramref name="path"/> (y down, origin on the baseline) into an alpha bitmap with a one-pixel margin.</summary>
    public GlyphBitmap Rasterize(SKPath path, float strokeWidth)
    {
        var bounds = path.TightBounds;
        if (strokeWidth > 0) bounds.Inflate(strokeWidth / 2, strokeWidth / 2);
        var left = (int)MathF.Floor(bounds.Left) - 1;
        var top = (int)MathF.Floor(bounds.Top) - 1;
        var w = (int)MathF.Ceiling(bounds.Right) + 1 - left;
        var h = (int)MathF.Ceiling(bounds.Bottom) + 1 - top;
        if (w <= 0 || h <= 0 || bounds.IsEmpty) return default;
        var info = new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        bmp.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bmp))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            paint.Style = strokeWidth > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
            paint.StrokeWidth = strokeWidth;
            canvas.Translate(-left, -top);
            canvas.DrawPath(path, paint);
        }
        if (_scratch.Length < w * h) _scratch = new byte[w * h];
        var pixels = bmp.GetPixelSpan();
        var rowBytes = bmp.RowBytes;
        for (var row = 0; row < h; row++) pixels.Slice(row * rowBytes, w).CopyTo(_scratch.AsSpan(row * w, w));
        return new GlyphBitmap(w, h, left, -top, _scratch.AsMemory(0, w * h));
    }

    private sealed class Shelf
    {
        public int Y;
        public int Height;
        public int NextX;
    }
}

/// <summary>Identifies one drawn glyph: face in the chain (-1 for the missing-glyph box), glyph, pixel size, synthetic styles.</summary>
internal readonly record struct GlyphKey(int Face, ushort Glyph, int PixelSize, bool SyntheticBold, bool SyntheticItalic);

/// <summary>
/// A glyph's place in the atlas (pixels, bottom-left origin) and the offset of its bitmap
/// from the pen on the baseline: <see cref="Left"/> to the right, <see cref="Top"/> up to its top row.
/// </summary>
internal readonly record struct GlyphEntry(int X, int Y, int Width, int Height, int Left, int Top)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>An alpha bitmap of one glyph, top row first.</summary>
internal readonly record struct GlyphBitmap(int Width, int Height, int Left, int Top, ReadOnlyMemory<byte> Pixels)
{
    public ReadOnlySpan<byte> Alpha => Pixels.Span;
}
