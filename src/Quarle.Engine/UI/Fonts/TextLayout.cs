using Quarle.Engine.Maths;

namespace Quarle.Engine.UI.Fonts;

/// <summary>
/// How a text was laid out at its last mesh build: its lines, and one entry per quad of the
/// mesh (quad i is vertices 4i..4i+3), so mesh effects can find the letters of each line.
/// </summary>
public sealed class TextLayout
{
    internal readonly List<TextLine> LineList = new();
    internal readonly List<TextGlyph> GlyphList = new();

    /// <summary>The visible lines, top first.</summary>
    public IReadOnlyList<TextLine> Lines => LineList;

    /// <summary>The drawn glyphs in quad order.</summary>
    public IReadOnlyList<TextGlyph> Glyphs => GlyphList;

    /// <summary>The font size used (differs from the text's under best fit).</summary>
    public float FontSize { get; internal set; }

    /// <summary>Width of the widest line and height of all lines, before truncation.</summary>
    public float Width { get; internal set; }

    public float Height { get; internal set; }

    internal void Clear()
    {
        LineList.Clear();
        GlyphList.Clear();
        FontSize = Width = Height = 0;
    }
}

/// <summary>
/// One line: where it starts in the text's string, its quads (<see cref="FirstGlyph"/> and
/// <see cref="GlyphCount"/>), its top below the rectangle's top, its height and its width.
/// </summary>
public readonly record struct TextLine(int StartIndex, int FirstGlyph, int GlyphCount, float Top, float Height, float Width);

/// <summary>One drawn glyph: the index of its character in the text's string, the character, its line, its quad's rectangle and whether no face had it (a box is drawn).</summary>
public readonly record struct TextGlyph(int SourceIndex, int CodePoint, int Line, Rect Bounds, bool Missing);
