/*
 * Checks text from string to pixels: which glyphs are chosen, where they sit, how lines break, and
 * what the mesh and the font atlas hold. Label puts a Text on the fixture's canvas, ui.Update()
 * runs the canvas updater, and the test then reads t.Layout for lines and glyph bounds, t.Mesh for
 * the quads and t.Font.Texture for the atlas. A property changed after an update shows in these
 * results only after another ui.Update(), so tests that compare two states save the first one
 * before changing anything. Glyph bounds are measured from the centre of the rectangle, with Y
 * going up.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Fonts;
using Quarle.Engine.UI.Graphics;
using Quarle.Engine.UI.Layout;

namespace Quarle.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Only sets properties. The layout and mesh are not there to check until the caller runs
    /// ui.Update(), so a test can still change alignment, font or overflow before the first build.
    /// </summary>
    private static Text Label(UiFixture ui, string content, Vector2 size, int fontSize = 20)
    {
        var t = ui.Element("label", size).SceneObject.AddComponent<Text>();
        t.FontSize = fontSize;
        t.Content = content;
        return t;
    }

    [Fact]
    public void Latin_and_chinese_mix_in_one_label_with_one_quad_per_glyph_from_the_right_face()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "Hi 你好!", new Vector2(400, 100));
        ui.Update();

        // The string has six characters but five glyphs are expected, because the space makes
        // none. The cast to char works as these code points all fit in one UTF-16 unit.
        Assert.Equal(new[] { 'H', 'i', '你', '好', '!' }, t.Layout.Glyphs.Select(g => (char)g.CodePoint));
        Assert.Equal(5 * 4, t.Mesh.VertexCount);
        Assert.Equal(5 * 6, t.Mesh.IndexCount);
        Assert.All(t.Layout.Glyphs, g => Assert.False(g.Missing));
        Assert.Equal(new[] { Font.LatinFamily, Font.CjkFamily }, t.Font.FallbackFamilies().Take(2));
        // The CJK glyphs are wide, square ones; the Latin ones are narrower.
        var hanzi = t.Layout.Glyphs[2].Bounds;
        var latin = t.Layout.Glyphs[1].Bounds;
        // At font size 20 a Chinese glyph fills close to a 20 by 20 square, so its width is held
        // near 20 with room for the margins of the face.
        Assert.InRange(hanzi.Width, 14, 21);
        Assert.True(latin.Width < hanzi.Width / 2);
        // Glyphs run left to right on one baseline row.
        for (var i = 1; i < 5; i++) Assert.True(t.Layout.Glyphs[i].Bounds.X > t.Layout.Glyphs[i - 1].Bounds.X);
        Assert.Same(t.Font.Texture, t.MainTexture);
        Assert.True(t.Font.Texture.PixelsVersion > 0);
    }

    [Fact]
    public void Quads_sample_their_glyphs_from_the_atlas()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "字", new Vector2(100, 100), 32);
        ui.Update();
        var tex = t.Font.Texture;
        // Vertices 0 and 2 are opposite corners of the quad. The loops below need corner 0 to have
        // the smaller U and V; if the corners were swapped they would not run at all, and the ink
        // count of 0 would fail the test.
        var v0 = t.Mesh.GetVertex(0).Uv0;
        var v2 = t.Mesh.GetVertex(2).Uv0;
        // Somewhere inside the glyph's atlas rectangle there is ink.
        var inked = 0;
        // UVs run from 0 to 1, so multiplying by the texture size turns them into pixel positions
        // in the atlas.
        for (var y = (int)(v0.Y * tex.Height); y < (int)(v2.Y * tex.Height); y++)
            for (var x = (int)(v0.X * tex.Width); x < (int)(v2.X * tex.Width); x++)
                if (tex.GetPixel32(x, y).A > 128) inked++;
        Assert.True(inked > 50, $"only {inked} inked pixels");
    }

    [Fact]
    public void The_atlas_is_not_redrawn_when_nothing_new_is_needed()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "abc 中文", new Vector2(300, 50));
        ui.Update();
        var version = t.Font.Texture.PixelsVersion;
        // The new content has the same letters in another order, so each glyph is already in the
        // atlas. The colour is carried by the vertices, not the atlas pixels, so turning the text
        // red needs no drawing either.
        t.Color = Color.Red;
        t.Content = "cab 文中";
        ui.Update();
        Assert.Equal(version, t.Font.Texture.PixelsVersion);
        Assert.Equal(new Color32(255, 0, 0, 255), t.Mesh.GetVertex(0).Color);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_between_chinese_characters_within_the_width()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "one two three 四五六七八九十", new Vector2(90, 400));
        ui.Update();
        var lines = t.Layout.Lines;
        Assert.True(lines.Count >= 3);
        Assert.All(lines, l => Assert.True(l.Width <= 90.01f, $"line width {l.Width}"));
        // A 90 wide rectangle runs from -45 to 45 around its centre; the extra unit on each side
        // allows for glyph bounds that reach slightly past the line.
        Assert.All(t.Layout.Glyphs, g => Assert.True(g.Bounds.XMax <= 45 + 1 && g.Bounds.XMin >= -45 - 1));
        // Words stay whole: every line of the Latin part starts at a word.
        var content = t.Content;
        // Code points below 0x2E80 pick out the lines that start with a Latin letter here. Lines
        // starting with a Chinese character are left out, since they may break without a space
        // before them.
        foreach (var l in lines.Where(l => content[l.StartIndex] < 0x2E80))
            Assert.True(l.StartIndex == 0 || content[l.StartIndex - 1] == ' ', $"line starts inside a word at {l.StartIndex}");
        // Lines go down the rectangle.
        for (var i = 1; i < lines.Count; i++) Assert.True(lines[i].Top > lines[i - 1].Top);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_broken_inside_and_overflow_keeps_one_line()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "abcdefghijklmnopqrstuvwxyz", new Vector2(60, 400));
        ui.Update();
        Assert.True(t.Layout.Lines.Count > 2);
        // All 26 letters must still be there: breaking inside the word moves letters to new lines
        // and drops or adds none.
        Assert.Equal(26, t.Layout.Glyphs.Count);

        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        ui.Update();
        Assert.Single(t.Layout.Lines);
        Assert.True(t.Layout.Lines[0].Width > 60);
    }

    [Theory]
    [InlineData(Alignment.UpperLeft)]
    [InlineData(Alignment.MiddleCenter)]
    [InlineData(Alignment.LowerRight)]
    public void Alignment_places_the_line_in_the_rectangle(Alignment alignment)
    {
        using var ui = new UiFixture();
        var t = Label(ui, "Hello 世界", new Vector2(200, 100));
        t.Alignment = alignment;
        ui.Update();
        var line = t.Layout.Lines[0];
        // The extent of the text is taken from the glyphs themselves, not from the line record. Y
        // goes up, so the top is the largest YMax and the bottom the smallest YMin.
        var left = t.Layout.Glyphs.Min(g => g.Bounds.XMin);
        var right = t.Layout.Glyphs.Max(g => g.Bounds.XMax);
        var top = t.Layout.Glyphs.Max(g => g.Bounds.YMax);
        var bottom = t.Layout.Glyphs.Min(g => g.Bounds.YMin);
        switch (alignment)
        {
            case Alignment.UpperLeft:
                // A precision of 0 compares after rounding to whole units, so the left edge must
                // round to -100, half of the 200 width.
                Assert.Equal(-100, left, 0);
                // The rectangle's top edge is at 50. The range reaches down to 40 because the ink
                // of a letter starts some way below the top of its line.
                Assert.InRange(top, 40, 50);
                break;
            case Alignment.MiddleCenter:
                Assert.Equal(0, (left + right) / 2, 0);
                Assert.InRange((top + bottom) / 2, -4, 4);
                break;
            default:
                // The right edge is at 100 and the bottom at -50. The text may stop a little short
                // of both, as glyphs have side margins and a line keeps room below its letters.
                Assert.InRange(right, 98, 100.5f);
                Assert.InRange(bottom, -50, -44);
                break;
        }
        Assert.True(line.Width < 200);
    }

    [Fact]
    public void Rich_text_colours_and_sizes_runs_and_shows_unknown_tags_as_text()
    {
        using var ui = new UiFixture();
        // The eight-digit colour ends in an alpha of 80 hex, which is 128. The size tag is nested
        // in the colour, so "c" must take both, and the text after each closing tag must go back
        // to the style before it.
        var t = Label(ui, "a<color=#ff000080>b<size=40>c</size></color><color=blue>d</color><u>e</u><b>f</b>", new Vector2(500, 100));
        ui.Update();
        var glyphs = t.Layout.Glyphs;
        // The tags that were understood leave no glyphs, while <u> and </u> are not read as markup
        // and stay as visible characters.
        Assert.Equal("ab" + "cd<u>e</u>f", new string(glyphs.Select(g => (char)g.CodePoint).ToArray()));
        // Quads follow the order of the glyphs with four vertices each, so the first vertex of
        // glyph n is n * 4.
        Color32 ColorOf(int quad) => t.Mesh.GetVertex(quad * 4).Color;
        Assert.Equal(new Color32(255, 255, 255, 255), ColorOf(0));
        Assert.Equal(new Color32(255, 0, 0, 128), ColorOf(1));
        Assert.Equal(new Color32(255, 0, 0, 128), ColorOf(2));
        Assert.Equal(new Color32(0, 0, 255, 255), ColorOf(3));
        // "c" at size 40 is about twice the height of "b" at 20.
        Assert.InRange(glyphs[2].Bounds.Height / glyphs[0].Bounds.Height, 1.7, 2.3);
        // Source indices point back into the marked-up string.
        Assert.Equal('c', t.Content[glyphs[2].SourceIndex]);
    }

    [Fact]
    public void Rich_text_off_shows_the_tags()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "<b>x</b>", new Vector2(300, 100));
        t.SupportRichText = false;
        ui.Update();
        // With markup off, "<b>x</b>" is eight plain characters: three, one and four.
        Assert.Equal(8, t.Layout.Glyphs.Count);
    }

    [Fact]
    public void Characters_no_face_has_show_as_a_box()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "a\uE000b", new Vector2(300, 100)); // a private-use code point no installed face draws
        ui.Update();
        Assert.Equal(3, t.Layout.Glyphs.Count);
        Assert.True(t.Layout.Glyphs[1].Missing);
        // The missing character still takes up room in the line, so the reader sees that something
        // is there and the letters around it do not close up.
        Assert.True(t.Layout.Glyphs[1].Bounds.Width > 5);
    }

    [Fact]
    public void Vertical_truncate_drops_lines_that_do_not_fit_and_overflow_keeps_them()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "one\ntwo\nthree", new Vector2(200, 50));
        ui.Update();
        // At size 20 two lines fit in a height of 50 and a third does not. The glyphs left are the
        // three of "one" and the three of "two", since line breaks make no glyph.
        Assert.Equal(2, t.Layout.Lines.Count);
        Assert.Equal(6, t.Layout.Glyphs.Count);
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        ui.Update();
        Assert.Equal(3, t.Layout.Lines.Count);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "Fit me 请", new Vector2(200, 40));
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 8;
        t.ResizeTextMaxSize = 100;
        ui.Update();
        // The size chosen by the fit is read from the layout. It may be above the 20 set by Label,
        // so the limits are the two resize sizes and the rectangle, not FontSize.
        var size = t.Layout.FontSize;
        Assert.InRange(size, 20, 40);
        Assert.True(t.Layout.Height <= 40);
        Assert.Single(t.Layout.Lines);

        // Doubling both sides leaves room for larger text, so the fit has to run again and come
        // out with a bigger size than the one saved above.
        t.RectTransform.SizeDelta = new Vector2(400, 80);
        ui.Update();
        Assert.True(t.Layout.FontSize > size);
    }

    [Fact]
    public void Preferred_size_feeds_layout_and_a_fitter()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "Hello 你好", new Vector2(10, 10));
        var fitter = t.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        ui.Update();
        // The label started at 10 by 10, so a width of 60 or more can only come from the fitter
        // taking the preferred size of the text. One line shows that the text was laid out again
        // at the new width.
        var w = t.RectTransform.Rect.Width;
        Assert.InRange(w, 60, 140);
        Assert.InRange(t.RectTransform.Rect.Height, 20, 30);
        Assert.Single(t.Layout.Lines);

        t.Content = "Hello 你好 Hello 你好";
        ui.Update();
        // The content is now twice the old one plus a space, so the width should be about double;
        // 1.8 leaves room for rounding.
        Assert.True(t.RectTransform.Rect.Width > w * 1.8f);
    }

    [Fact]
    public void Preferred_height_follows_the_width_set_by_a_vertical_group()
    {
        using var ui = new UiFixture();
        var column = ui.Element("col", new Vector2(80, 500));
        var g = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The column is 500 high. With forced expansion off, the label's height can come from its
        // own lines instead of a share of that space.
        g.ChildForceExpandHeight = false;
        var t = ui.Element("t", Vector2.Zero, column).SceneObject.AddComponent<Text>();
        t.FontSize = 20;
        t.Content = "one two three four five";
        ui.Update();
        // The label starts with no size at all. The group first gives it the width of 80, the text
        // wraps to that width, and the height of the wrapped lines then becomes the height of the
        // rectangle.
        Assert.Equal(80, t.RectTransform.Rect.Width, 3);
        Assert.True(t.Layout.Lines.Count >= 3);
        Assert.Equal(t.Layout.Height, t.RectTransform.Rect.Height, 2);
    }

    [Fact]
    public void Bold_and_italic_styles_draw_different_glyphs()
    {
        using var ui = new UiFixture();
        var plain = Label(ui, "W字", new Vector2(200, 50));
        var bold = Label(ui, "<b>W字</b>", new Vector2(200, 50));
        var italic = Label(ui, "W字", new Vector2(200, 50));
        italic.FontStyle = FontStyle.Italic;
        ui.Update();
        // Vertex 0 belongs to "W" and vertex 4 to the Chinese character. Different UVs mean that
        // the styled glyph has its own place in the atlas and is not the plain one used again.
        Assert.NotEqual(plain.Mesh.GetVertex(0).Uv0, bold.Mesh.GetVertex(0).Uv0);
        Assert.NotEqual(plain.Mesh.GetVertex(4).Uv0, bold.Mesh.GetVertex(4).Uv0);
        Assert.NotEqual(plain.Mesh.GetVertex(4).Uv0, italic.Mesh.GetVertex(4).Uv0);
        Assert.True(bold.Layout.Glyphs[1].Bounds.Width >= plain.Layout.Glyphs[1].Bounds.Width);
    }

    /// <summary>
    /// Counts the pixels with alpha above 128 inside the atlas area that one quad samples. It reads
    /// the mesh and texture as they are now, so stale UVs would point at the wrong pixels and give
    /// a wrong count; call it after an update.
    /// </summary>
    private static int InkInsideQuad(Text t, int quad)
    {
        var tex = t.Font.Texture;
        var a = t.Mesh.GetVertex(quad * 4).Uv0;
        var b = t.Mesh.GetVertex(quad * 4 + 2).Uv0;
        var inked = 0;
        for (var y = (int)(a.Y * tex.Height); y < (int)(b.Y * tex.Height); y++)
            for (var x = (int)(a.X * tex.Width); x < (int)(b.X * tex.Width); x++)
                if (tex.GetPixel32(x, y).A > 128) inked++;
        return inked;
    }

    [Fact]
    public void The_atlas_grows_when_full_and_texts_built_earlier_get_new_uvs()
    {
        using var ui = new UiFixture();
        var font = new Font(Font.LatinFamily); // its own atlas, starting small
        var early = Label(ui, "字", new Vector2(100, 100), 40);
        early.Font = font;
        ui.Update();
        // UVs are fractions of the texture size, so they change when it grows even if the glyph
        // keeps its pixels: pixel 64 is 0.25 of 256 but 0.125 of 512.
        var before = early.Mesh.GetVertex(2).Uv0;
        Assert.Equal(256, font.Texture.Width);

        // 300 different characters of about 40 by 40 pixels need some 480,000 pixels, while a 256
        // by 256 atlas has 65,536, so it has to grow during this update.
        var many = Label(ui, string.Concat(Enumerable.Range(0x4E00, 300).Select(c => (char)c)), new Vector2(2000, 2000), 40);
        many.Font = font;
        ui.Update();

        Assert.True(font.Texture.Width > 256);
        Assert.Equal(300, many.Layout.Glyphs.Count);
        Assert.NotEqual(before, early.Mesh.GetVertex(2).Uv0); // UVs were taken again against the bigger texture
        Assert.True(InkInsideQuad(early, 0) > 100);
        // Quad 299 is the last of the 300, so this also checks glyphs added late in the run.
        Assert.True(InkInsideQuad(many, 299) > 50);

        var version = font.Texture.PixelsVersion;
        ui.Update();
        // The second character is the same as the first and needs no new drawing. The atlas
        // version must hold through both an update with no change and this longer text.
        early.Content = "字字";
        ui.Update();
        Assert.Equal(version, font.Texture.PixelsVersion);
        // The test made this font itself, so it also destroys it; the fixture's Dispose only
        // disposes the world.
        font.Destroy();
    }

    [Fact]
    public void Glyphs_are_drawn_at_the_canvas_pixel_size_but_keep_their_size_in_canvas_units()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "A", new Vector2(100, 100), 20);
        ui.Update();
        var bounds = t.Layout.Glyphs[0].Bounds;
        var uvWidth = t.Mesh.GetVertex(2).Uv0.X - t.Mesh.GetVertex(0).Uv0.X;
        // Saved along with the UV width because the second update may change the atlas size, and a
        // UV width means nothing without the texture width it was measured against.
        var atlasWidth = t.Font.Texture.Width;

        ui.Canvas.ScaleFactor = 2;
        ui.Update();
        var scaled = t.Layout.Glyphs[0].Bounds;
        var scaledUvWidth = t.Mesh.GetVertex(2).Uv0.X - t.Mesh.GetVertex(0).Uv0.X;
        // Same size within the one-pixel margin around each glyph bitmap, which shrinks in canvas units.
        Assert.InRange(scaled.Width, bounds.Width - 1.5f, bounds.Width + 0.5f);
        // UV width times texture width is the glyph's width in atlas pixels. At a scale factor of
        // 2 it should be about twice the first one, with slack for the margin and rounding.
        Assert.InRange(scaledUvWidth * t.Font.Texture.Width / (uvWidth * atlasWidth), 1.6, 2.4);
    }

    [Fact]
    public void Chinese_punctuation_does_not_start_a_line_and_opening_marks_do_not_end_one()
    {
        using var ui = new UiFixture();
        // Each character is 20 wide at size 20: a 100-wide line holds five.
        var t = Label(ui, "一二三四五，六七八「九十", new Vector2(100, 400));
        ui.Update();
        // By width alone the first line would hold five characters and the comma would start the
        // second. The rule gives "一二三四", then "五，六七八", then "「九十", where the opening mark starts
        // the last line together with the text it opens.
        var starts = t.Layout.Lines.Select(l => t.Content[l.StartIndex]).ToArray();
        Assert.DoesNotContain('，', starts);
        Assert.Equal('五', starts[1]); // the comma pulls the last character before it onto the next line
        Assert.Contains('「', starts);
        Assert.All(t.Layout.Lines, l => Assert.True(l.Width <= 100.01f));
    }
}
