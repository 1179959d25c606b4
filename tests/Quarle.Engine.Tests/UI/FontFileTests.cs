/*
 * Checks fonts built from file bytes: which face draws a character, how text is measured with it,
 * how a face is picked from a collection and how unusable input is refused. Fixture loads the
 * bytes and Font.FromFile turns them into a Font under a given name, which error messages repeat.
 * A created font is released with Destroy at the end of its test.
 */
using System.Numerics;
using Quarle.Engine.UI.Fonts;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.Tests.UI;

/// <summary>Fonts made from font file bytes (fixtures: a few DejaVu glyphs under names fontconfig does not know, see make-fonts.py).</summary>
public class FontFileTests
{
    /// <summary>
    /// Reads from the folder the tests run in, so the font files have to be copied there by the
    /// build; a missing one throws here, before any assertion.
    /// </summary>
    private static byte[] Fixture(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Fonts", file));

    [Fact]
    public void The_files_face_draws_its_glyphs_and_the_latin_and_cjk_faces_the_rest()
    {
        var font = Font.FromFile("ui/mono.ttf", Fixture("fixture-mono.ttf"));
        try
        {
            Assert.Equal("ui/mono.ttf", font.Name);
            Assert.Equal("Quarle Fixture Mono", font.FamilyName);
            Assert.True(font.IsFamilyInstalled);
            // Every style has to start with the file's own face, then Latin, then CJK. Take(3)
            // leaves later fallbacks open.
            foreach (var style in Enum.GetValues<FontStyle>())
                Assert.Equal(["Quarle Fixture Mono", Font.LatinFamily, Font.CjkFamily], font.FallbackFamilies(style).Take(3));
            Assert.Equal("Quarle Fixture Mono", font.Resolve('A', FontStyle.Normal).Face!.FamilyName);
            Assert.Equal("Quarle Fixture Mono", font.Resolve('2', FontStyle.Bold).Face!.FamilyName);
            // 'z' and '字' are not in the fixture.
            Assert.Equal(Font.LatinFamily, font.Resolve('z', FontStyle.Normal).Face!.FamilyName);
            Assert.Equal(Font.CjkFamily, font.Resolve('字', FontStyle.Normal).Face!.FamilyName);
        }
        finally
        {
            // In the finally block, so the font is released even when an assertion above fails.
            font.Destroy();
        }
    }

    [Fact]
    public void A_text_in_a_font_file_is_laid_out_with_the_files_advances()
    {
        using var ui = new UiFixture();
        var font = Font.FromFile("mono.ttf", Fixture("fixture-mono.ttf"));
        // Passing null for the face leaves the text on its default font, which serves as the
        // comparison.
        Text Label(string content, Font? face)
        {
            var t = ui.Element(content, new Vector2(400, 100)).SceneObject.AddComponent<Text>();
            if (face is not null) t.Font = face;
            t.FontSize = 20;
            t.Content = content;
            return t;
        }
        var monoA = Label("AAAA", font);
        var mono1 = Label("1111", font);
        var sansA = Label("AAAA", null);
        var sans1 = Label("1111", null);
        // The layouts are read after this update, once font, size and content are set on all four
        // labels.
        ui.Update();
        // The fixture is monospaced; the default face is not.
        Assert.Equal(monoA.Layout.Width, mono1.Layout.Width, 3);
        // Shows that the equal widths above come from the file's advances: with the default face
        // the same two strings differ by more than a pixel.
        Assert.True(Math.Abs(sansA.Layout.Width - sans1.Layout.Width) > 1f);
        // The text draws from this font's own texture, so the font must not be destroyed while the
        // label is in use.
        Assert.Same(font.Texture, monoA.MainTexture);
        font.Destroy();
    }

    [Theory]
    [InlineData(0, "Quarle Fixture Mono")]
    [InlineData(1, "Quarle Fixture Serif")]
    public void A_collection_gives_the_face_at_its_index(int index, string family)
    {
        var font = Font.FromFile("pair.ttc", Fixture("fixture-pair.ttc"), index);
        Assert.Equal(family, font.FamilyName);
        font.Destroy();
    }

    /// <summary>
    /// Both rows must name the file in the message, but the reason differs: a zero-length array is
    /// reported as empty, twelve bytes without a usable face as unreadable.
    /// </summary>
    [Theory]
    [InlineData("empty", new byte[0], 0)]
    [InlineData("no readable font face", new byte[] { 0, 1, 0, 0, 0, 9, 9, 9, 9, 9, 9, 9 }, 0)]
    public void Bytes_that_hold_no_face_are_refused_with_the_name(string reason, byte[] bytes, int index)
    {
        var e = Assert.Throws<InvalidDataException>(() => Font.FromFile("bad.ttf", bytes, index));
        Assert.Contains("'bad.ttf'", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_face_index_past_the_collection_is_refused()
    {
        // The collection has faces at 0 and 1, as the test above shows, so 2 is the first index
        // past the end. It throws instead of falling back to another face.
        var e = Assert.Throws<InvalidDataException>(() => Font.FromFile("pair.ttc", Fixture("fixture-pair.ttc"), 2));
        Assert.Contains("at index 2", e.Message);
    }
}
