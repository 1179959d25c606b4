/*
 * Fixes what HanziOutline.Parse makes of a character's outline JSON and how it reports bad input.
 * Each malformed row pairs a text with the fragment its error must contain, so the message has to
 * lead whoever imports the character to the faulty element.
 */
using System.Text;
using Quarle.Content.Characters;

namespace Quarle.Content.Tests.Characters;

public class HanziOutlineTests
{
    [Fact]
    public void An_outline_file_gives_one_outline_and_one_centre_line_per_stroke()
    {
        var outline = HanziOutline.Parse("一", Encoding.UTF8.GetBytes("""{ "strokes": ["M 0 0 L 9 9 Z"], "medians": [[[10, 400], [900, 410]]] }"""));
        Assert.Equal(["M 0 0 L 9 9 Z"], outline.Strokes);
        Assert.Equal([new(10, 400), new(900, 410)], outline.Medians.Single());
    }

    [Theory]
    [InlineData("""{ "strokes": ["M"] """, "not valid JSON")]
    [InlineData("""[]""", "one object")]
    [InlineData("""{ "medians": [] }""", "\"strokes\" must be an array")]
    [InlineData("""{ "strokes": ["M"], "medians": null }""", "\"medians\" must be an array")]
    [InlineData("""{ "strokes": [5], "medians": [[]] }""", "strokes[0] is not an outline text")]
    [InlineData("""{ "strokes": ["M"], "medians": [5] }""", "medians[0] is not a list of points")]
    [InlineData("""{ "strokes": ["M"], "medians": [[[1]]] }""", "medians[0][0] is not an [x, y] point")]
    [InlineData("""{ "strokes": ["M"], "medians": [[[1, 2], [3, "4"]]] }""", "medians[0][1] is not an [x, y] point")]
    [InlineData("""{ "strokes": ["M"], "medians": [[[1, 1e39]]] }""", "medians[0][0] is not an [x, y] point of finite numbers")]
    [InlineData("""{ "strokes": ["\ud800"], "medians": [[]] }""", "$.strokes[0]: the text does not decode")]
    [InlineData("""{ "strokes": ["M", "M"], "medians": [[]] }""", "2 outlines but 1 centre lines")]
    public void A_malformed_outline_file_is_a_format_error_naming_the_character_and_the_place(string json, string fault)
    {
        // Assert.Throws accepts the exact type alone, so a JsonException escaping from the parser
        // would fail the test.
        var e = Assert.Throws<FormatException>(() => HanziOutline.Parse("一", Encoding.UTF8.GetBytes(json)));
        Assert.StartsWith("character 一", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
