/*
 * Lays text out in three steps that must run in order: Prepare fills _chars and _placed with
 * styled characters and their advances, Break groups them into _lines, and PopulateLocked turns
 * the lines into quads and layout records. Measuring stops after the second step. The three lists
 * are scratch state reused by each call, so a new Prepare makes the old lines stale until Break
 * runs again. Public entry points hold the font's gate for the whole run, covering face lookups
 * and atlas changes alike.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.UI.Fonts;

/// <summary>
/// Lays a string out in a rectangle and builds its mesh: one quad per drawn glyph (spaces,
/// line feeds and other blanks get none). Lines break at spaces and next to CJK characters,
/// or inside a word that is longer than a line. Glyphs are drawn into the font's atlas at
/// the size they appear on screen (font size × canvas scale), so they stay sharp.
/// </summary>
internal sealed class TextGenerator
{
    /// <summary>
    /// Advance of a character without a face, as a fraction of its size: 12 units at size 20.
    /// </summary>
    private const float MissingAdvance = 0.6f;

    /// <summary>
    /// _placed[i] belongs to _chars[i]; line ranges index both lists, so they must keep the same
    /// length and order.
    /// </summary>
    private readonly List<StyledChar> _chars = new();
    private readonly List<Placed> _placed = new();
    private readonly List<LineSpan> _lines = new();

    /// <summary>
    /// A null Face means that no face was found, or that the character is a control character. Size
    /// already includes the best-fit scale.
    /// </summary>
    private struct Placed
    {
        public FontFace? Face;
        public ushort Glyph;
        public float Advance;
        public float Size;
        public bool Blank;
    }

    private struct LineSpan
    {
        public int Start, End;     // chars [Start, End)
        public float Width;        // without trailing blanks
        /// <summary>
        /// Largest values over the characters of the line, so one enlarged word makes its whole
        /// line taller.
        /// </summary>
        public float Ascent, Descent, Leading;
    }

    /// <summary>Width of the widest line and height of all lines of <paramref name="text"/> laid out without wrapping at <paramref name="wrapWidth"/> (infinite: no wrap).</summary>
    public Vector2 Measure(string text, in TextSettings s, float wrapWidth)
    {
        lock (s.Font.Gate) return MeasureLocked(text, s, wrapWidth);
    }

    /// <summary>Builds the mesh of <paramref name="text"/> into <paramref name="mesh"/> and fills <paramref name="layout"/>.</summary>
    public void Populate(string text, in TextSettings s, UIVertexList mesh, TextLayout layout)
    {
        lock (s.Font.Gate) PopulateLocked(text, s, mesh, layout);
    }

    /// <summary>
    /// Works at the set font size; best fit is not applied here.
    /// </summary>
    private Vector2 MeasureLocked(string text, in TextSettings s, float wrapWidth)
    {
        Prepare(text, s, s.FontSize);
        Break(s, wrapWidth, 1f);
        return new Vector2(WidestLine(), TotalHeight(s.LineSpacing, _lines.Count));
    }

    private void PopulateLocked(string text, in TextSettings s, UIVertexList mesh, TextLayout layout)
    {
        layout.Clear();
        var rect = s.Rect;
        var wrapWidth = s.HorizontalOverflow == HorizontalWrapMode.Wrap ? rect.Width : float.PositiveInfinity;
        var size = s.FontSize;
        // The search leaves the lists as its last trial made them, which need not be the size it
        // returns, so both steps below run again.
        if (s.BestFit) size = FindBestFit(text, s, wrapWidth);
        Prepare(text, s, size);
        Break(s, wrapWidth, size / s.FontSize);

        var total = TotalHeight(s.LineSpacing, _lines.Count);
        var visible = _lines.Count;
        // Only whole lines are kept. With glyph height 20 and line advance 24, a rectangle 50 high
        // shows two lines (44) but not three (68).
        if (s.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            visible = 0;
            while (visible < _lines.Count && TotalHeight(s.LineSpacing, visible + 1) <= rect.Height + 0.001f) visible++;
        }
        layout.FontSize = size;
        layout.Width = WidestLine();
        layout.Height = total;
        // Width, Height and FontSize are already set, so a text whose first line does not fit
        // still reports its full size.
        if (visible == 0) return;

        var shown = TotalHeight(s.LineSpacing, visible);
        // Y grows upward. The alignment factor is the share of free height left above the block:
        // with height 100, 40 shown and a factor of 0.5, the block starts 30 below the top. Free
        // height is negative when the text overflows, which moves the block up instead.
        var blockTop = rect.YMax - (rect.Height - shown) * s.Alignment.FromTop();
        var ppu = s.PixelsPerUnit;
        var atlas = s.Font.Atlas;

        // Draw every glyph into the atlas before taking any UV: a glyph added later may grow it.
        for (var li = 0; li < visible; li++)
            for (var i = _lines[li].Start; i < _lines[li].End; i++)
                if (!_placed[i].Blank) Entry(i, s, ppu, atlas);

        var texel = new Vector2(1f / atlas.Texture.Width, 1f / atlas.Texture.Height);
        var top = 0f;
        for (var li = 0; li < visible; li++)
        {
            var line = _lines[li];
            // top counts downward from the block's top, so it is subtracted: 100 - 24 - 15 puts
            // the baseline at 61.
            var baseline = blockTop - top - line.Ascent;
            // The width excludes trailing blanks, so a space at a wrap point does not shift a
            // centred or right-aligned line.
            var x = rect.XMin + (rect.Width - line.Width) * s.Alignment.Horizontal();
            var firstGlyph = layout.GlyphList.Count;
            for (var i = line.Start; i < line.End; i++)
            {
                var p = _placed[i];
                if (!p.Blank)
                {
                    var e = Entry(i, s, ppu, atlas);
                    if (!e.IsEmpty)
                    {
                        // Atlas entries are measured in pixels and the mesh in local units, hence
                        // the divisions. With 2 pixels per unit, Top 20 and Height 24, the quad's
                        // lower edge lies 2 units below the baseline.
                        var min = new Vector2(x + e.Left / ppu, baseline + (e.Top - e.Height) / ppu);
                        var max = min + new Vector2(e.Width / ppu, e.Height / ppu);
                        var uvMin = new Vector2(e.X, e.Y) * texel;
                        var uvMax = new Vector2(e.X + e.Width, e.Y + e.Height) * texel;
                        mesh.AddQuad(min, max, (Color32)_chars[i].Color, uvMin, uvMax);
                        // Added together with the quad, because readers of the layout find a
                        // glyph's vertices by its index in this list.
                        layout.GlyphList.Add(new TextGlyph(_chars[i].SourceIndex, _chars[i].CodePoint, li, Rect.FromMinMax(min, max), p.Face is null));
                    }
                }
                // Blanks and empty glyphs move the pen too, though they add no quad.
                x += p.Advance;
            }
            // The empty line after a final line feed starts past the last character, so it has no
            // source index to read.
            var start = line.Start < _chars.Count ? _chars[line.Start].SourceIndex : text.Length;
            var height = LineHeight(line, s.LineSpacing, li == _lines.Count - 1);
            layout.LineList.Add(new TextLine(start, firstGlyph, layout.GlyphList.Count - firstGlyph, top, height, line.Width));
            top += LineAdvance(line, s.LineSpacing);
        }
    }

    private GlyphEntry Entry(int i, in TextSettings s, float ppu, GlyphAtlas atlas)
    {
        var p = _placed[i];
        // The on-screen pixel size is part of the key: size 14 at 1.5 pixels per unit is
        // rasterized at 21. Beyond 512 the bitmap stays at that size.
        var px = Math.Clamp((int)MathF.Round(p.Size * ppu), 1, 512);
        var style = _chars[i].Style;
        if (p.Face is not { } face)
        {
            // Missing characters of one pixel size share a single box, whatever their code point
            // or style.
            var boxKey = new GlyphKey(-1, 0, px, false, false);
            return atlas.TryGet(boxKey, out var box) ? box : atlas.Add(boxKey, DrawMissingBox(px));
        }
        // Bold and italic are imitated only when the chosen face lacks them. Both flags go into
        // the key so that imitated and plain forms do not share an entry.
        var bold = style is FontStyle.Bold or FontStyle.BoldItalic && !face.IsBold;
        var italic = style is FontStyle.Italic or FontStyle.BoldItalic && !face.IsItalic;
        var key = new GlyphKey(face.Index, p.Glyph, px, bold, italic);
        if (atlas.TryGet(key, out var found)) return found;
        using var path = face.Outline(p.Glyph, px);
        // The result for a glyph without an outline is stored as well, so later lookups need not
        // ask the face again.
        if (path is null) return atlas.Add(key, default);
        if (italic) path.Transform(SkiaSharp.SKMatrix.CreateSkew(-0.2f, 0));
        // The added stroke grows with size but is at least one pixel: 2 at 48 pixels, 1 at 24 and
        // below.
        var stroke = bold ? MathF.Max(1f, px / 24f) : 0f;
        return atlas.Add(key, atlas.Rasterize(path, stroke));
    }

    /// <summary>
    /// Draws a hollow frame. At 20 pixels it is 10 by 14 with a border of 1; the minimum of 3 by 4
    /// leaves a hole even at the smallest size.
    /// </summary>
    private static GlyphBitmap DrawMissingBox(int px)
    {
        var w = Math.Max(3, (int)MathF.Round(px * 0.5f));
        var h = Math.Max(4, (int)MathF.Round(px * 0.7f));
        var t = Math.Max(1, px / 14);
        var pixels = new byte[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if (x < t || y < t || x >= w - t || y >= h - t) pixels[y * w + x] = 255;
        return new GlyphBitmap(w, h, Math.Max(1, px / 20), h, pixels);
    }

    private void Prepare(string text, in TextSettings s, float size)
    {
        // Parsed at the set size and scaled afterwards, so sizes given in markup shrink or grow in
        // proportion: with font size 20 fitted to 10, a markup size of 40 becomes 20.
        RichText.Parse(text, s.RichText, s.Color, s.FontSize, s.Style, _chars);
        var scale = size / s.FontSize;
        _placed.Clear();
        foreach (var c in _chars)
        {
            var charSize = c.Size * scale;
            var blank = c.CodePoint <= 0x20 || c.CodePoint <= 0xFFFF && char.IsWhiteSpace((char)c.CodePoint);
            var (face, glyph) = c.CodePoint < 0x20 ? (null, (ushort)0) : s.Font.Resolve(c.CodePoint, c.Style);
            float advance;
            // Line feeds and other control characters take no room. A tab is a fixed four spaces
            // wide, not a jump to a tab stop.
            if (c.CodePoint is '\n' or '\r' || c.CodePoint < 0x20 && c.CodePoint != '\t') advance = 0;
            else if (c.CodePoint == '\t') advance = 4 * SpaceAdvance(s.Font, c.Style, charSize);
            else if (face is null) advance = MissingAdvance * charSize;
            else advance = face.Advance(glyph, charSize);
            // A character no face has is drawn as a box (blanks draw nothing).
            _placed.Add(new Placed { Face = face, Glyph = glyph, Advance = advance, Size = charSize, Blank = blank });
        }
    }

    private static float SpaceAdvance(Font font, FontStyle style, float size)
    {
        var (face, glyph) = font.Resolve(' ', style);
        return face?.Advance(glyph, size) ?? MissingAdvance * size;
    }

    /// <summary>
    /// Greedy wrapping. With wrapWidth 10 and advances of 2, "aaa bbb" overflows at index 5;
    /// breakAt is 4, so the first line is [0, 4) and x restarts at 2 for the b carried over.
    /// </summary>
    private void Break(in TextSettings s, float wrapWidth, float scale)
    {
        _lines.Clear();
        var primary = s.Font.PrimaryFace(s.Style);
        var emptySize = s.FontSize * scale;
        var lineStart = 0;
        var x = 0f;
        var breakAt = -1; // index where a new line may start, within the current line
        for (var i = 0; i < _chars.Count; i++)
        {
            var cp = _chars[i].CodePoint;
            if (cp == '\n')
            {
                // The line feed belongs to the line it ends, so the ranges join without gaps.
                AddLine(lineStart, i + 1, primary, emptySize);
                lineStart = i + 1;
                x = 0;
                breakAt = -1;
                continue;
            }
            if (i > lineStart && CanBreakBefore(_chars[i - 1].CodePoint, cp)) breakAt = i;
            var adv = _placed[i].Advance;
            // Blanks may hang past the edge instead of starting a line. Requiring i > lineStart
            // gives each line at least one character, however narrow the rectangle.
            if (x + adv > wrapWidth + 0.001f && i > lineStart && !IsBreakableBlank(cp))
            {
                var next = breakAt > lineStart ? breakAt : i;
                AddLine(lineStart, next, primary, emptySize);
                lineStart = next;
                breakAt = -1;
                x = 0;
                for (var j = lineStart; j < i; j++) x += _placed[j].Advance;
            }
            x += adv;
        }
        // Empty text still gets one line, and "a" followed by a line feed gets [0, 2) and the
        // empty [2, 2), so both have height.
        if (lineStart < _chars.Count || _lines.Count == 0 || _chars.Count > 0 && _chars[^1].CodePoint == '\n')
            AddLine(lineStart, _chars.Count, primary, emptySize);
    }

    private void AddLine(int start, int end, FontFace? primary, float emptySize)
    {
        var line = new LineSpan { Start = start, End = end };
        var width = 0f;
        var widthToLastInk = 0f;
        for (var i = start; i < end; i++)
        {
            var p = _placed[i];
            width += p.Advance;
            // Width up to the last character that is neither a breakable blank nor a line feed;
            // blanks between words count once ink follows them.
            if (!IsBreakableBlank(_chars[i].CodePoint) && _chars[i].CodePoint != '\n') widthToLastInk = width;
            var face = p.Face ?? primary;
            if (face is null || _chars[i].CodePoint == '\n') continue;
            line.Ascent = MathF.Max(line.Ascent, face.Ascent(p.Size));
            line.Descent = MathF.Max(line.Descent, face.Descent(p.Size));
            line.Leading = MathF.Max(line.Leading, face.Leading(p.Size));
        }
        // A line with no measured characters takes its height from the primary face at the base
        // size; without that face it stays at zero.
        if (line.Ascent == 0 && line.Descent == 0 && primary is not null)
        {
            line.Ascent = primary.Ascent(emptySize);
            line.Descent = primary.Descent(emptySize);
            line.Leading = primary.Leading(emptySize);
        }
        line.Width = widthToLastInk;
        _lines.Add(line);
    }

    private static float LineAdvance(in LineSpan l, float spacing) => (l.Ascent + l.Descent + l.Leading) * spacing;

    /// <summary>
    /// The last line has nothing below it, so leading and spacing are left out.
    /// </summary>
    private static float LineHeight(in LineSpan l, float spacing, bool last) => last ? l.Ascent + l.Descent : LineAdvance(l, spacing);

    /// <summary>Height of the first <paramref name="count"/> lines: line advances, the last one's glyph height only.</summary>
    private float TotalHeight(float spacing, int count)
    {
        var h = 0f;
        for (var i = 0; i < count; i++)
            h += i == count - 1 ? _lines[i].Ascent + _lines[i].Descent : LineAdvance(_lines[i], spacing);
        return h;
    }

    private float WidestLine()
    {
        var w = 0f;
        foreach (var l in _lines) w = MathF.Max(w, l.Width);
        return w;
    }

    /// <summary>
    /// Binary search over whole sizes, relying on smaller sizes fitting whenever a larger one does.
    /// For 10 to 40 with 28 the largest that fits, it tries 25, 33, 29, 27, 28. If nothing fits the
    /// minimum is returned, and a maximum below the minimum is raised to it.
    /// </summary>
    private float FindBestFit(string text, in TextSettings s, float wrapWidth)
    {
        int lo = Math.Max(1, s.BestFitMin), hi = Math.Max(lo, s.BestFitMax);
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            Prepare(text, s, mid);
            Break(s, wrapWidth, mid / s.FontSize);
            var fits = TotalHeight(s.LineSpacing, _lines.Count) <= s.Rect.Height + 0.001f && WidestLine() <= s.Rect.Width + 0.001f;
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    /// <summary>
    /// Narrower than the Blank test in Prepare: a no-break space draws nothing but offers no break.
    /// </summary>
    private static bool IsBreakableBlank(int cp) => cp is ' ' or '\t' or 0x3000;

    /// <summary>
    /// A line may start at <paramref name="cp"/> after <paramref name="previous"/>: after a blank, or
    /// next to a CJK character; never with closing punctuation, nor right after opening punctuation.
    /// </summary>
    private static bool CanBreakBefore(int previous, int cp)
    {
        // The bans come first, so they win over the CJK rule; in a run of blanks the only break is
        // after the last one.
        if (IsBreakableBlank(cp) || ClosingPunctuation.Contains((char)cp) || OpeningPunctuation.Contains((char)previous)) return false;
        return IsBreakableBlank(previous) || IsCjk(cp) || IsCjk(previous);
    }

    private const string ClosingPunctuation = "，。、！？；：）」』》〉】〕”’…,.!?;:)]}%";
    private const string OpeningPunctuation = "（「『《〈【〔“‘([{";

    /// <summary>Characters between which a line may break without a space: CJK ideographs, kana, hangul and their punctuation.</summary>
    internal static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;
}
