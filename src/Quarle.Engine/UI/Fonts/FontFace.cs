using SkiaSharp;

namespace Quarle.Engine.UI.Fonts;

/// <summary>
/// One typeface of a font's fallback chain, with what layout needs from it: glyph lookup,
/// advances and vertical metrics at a size, and glyph outlines for the atlas. Whether it
/// is bold or italic itself decides whether those styles are drawn synthetically.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private readonly Dictionary<int, ushort> _glyphs = new();
    private readonly Dictionary<ushort, float> _unitAdvances = new();
    private readonly SKFont _unitFont;
    private readonly float _ascent, _descent, _leading;

    public FontFace(SKTypeface typeface, int index)
    {
        Typeface = typeface;
        Index = index;
        // Metrics scale linearly with size, so they are read once at size 1 (through 1000 for precision).
        _unitFont = new SKFont(typeface, 1000f) { Subpixel = true, LinearMetrics = true };
        var m = _unitFont.Metrics;
        _ascent = -m.Ascent / 1000f;
        _descent = m.Descent / 1000f;
        _leading = MathF.Max(0, m.Leading / 1000f);
        IsBold = typeface.FontWeight >= (int)SKFontStyleWeight.SemiBold;
        IsItalic = typeface.FontSlant != SKFontStyleSlant.Upright;
    }

    public SKTypeface Typeface { get; }

    /// <summary>Place in the font's chain; part of atlas keys.</summary>
    public int Index { get; }

    public string FamilyName => Typeface.FamilyName;

    public bool IsBold { get; }

    public bool IsItalic { get; }

    /// <summary>The glyph of <paramref name="codePoint"/>, 0 when the face has none.</summary>
    public ushort GlyphOf(int codePoint)
    {
        if (_glyphs.TryGetValue(codePoint, out var g)) return g;
        g = _unitFont.GetGlyph(codePoint);
        _glyphs[codePoint] = g;
        return g;
    }

    /// <summary>Horizontal advance of <paramref name="glyph"/> at <paramref name="size"/>.</summary>
    public float Advance(ushort glyph, float size)
    {
        if (!_unitAdvances.TryGetValue(glyph, out var unit))
        {
            Span<ushort> one = [glyph];
            Span<float> width = [0f];
            _unitFont.GetGlyphWidths(one, width, Span<SKRect>.Empty);
            unit = width[0] / 1000f;
            _unitAdvances[glyph] = unit;
        }
        return unit * size;
    }

    public float Ascent(float size) => _ascent * size;

    public float Descent(float size) => _descent * size;

    public float Leading(float size) => _leading * size;

    /// <summary>The glyph's outline at <paramref name="pixelSize"/>, y down from the baseline origin; null for an empty glyph.</summary>
    public SKPath? Outline(ushort glyph, float pixelSize)
    {
        using var font = new SKFont(Typeface, pixelSize) { Subpixel = true };
        var path = font.GetGlyphPath(glyph);
        if (path is null || path.IsEmpty) { path?.Dispose(); return null; }
        return path;
    }

    public void Dispose()
    {
        _unitFont.Dispose();
        Typeface.Dispose();
    }
}
