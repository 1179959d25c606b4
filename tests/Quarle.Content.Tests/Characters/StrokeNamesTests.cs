using System.Numerics;
using Quarle.Content.Characters;

namespace Quarle.Content.Tests.Characters;

public class StrokeNamesTests
{
    // The package's script embeds its two tables as JSON texts; this is the same shape, cut down.
    private const string Script = """
        !function(j){}([function(j){j.exports=JSON.parse('{"一":"j","人":"sl","八":"slx"}')},
        function(j){j.exports=JSON.parse('{"j":{"shape":"一","name":"横"},"s":{"shape":"丿","name":"撇"},"l":{"shape":"㇏","name":"捺"},"d":{"shape":"㇀","name":"点2"},"y":{"shape":"㇂","name":"斜钩|卧钩"}}')}])
        """;

    private static readonly IReadOnlyList<Vector2>[] TwoStrokes =
    {
        new[] { new Vector2(500, 800), new Vector2(200, 100) },
        new[] { new Vector2(500, 600), new Vector2(900, 100) },
    };

    [Fact]
    public void Names_come_from_the_order_table_when_it_has_the_character()
    {
        var names = StrokeNames.FromOrderScript(Script);
        Assert.Equal(new[] { "撇", "捺" }, names.For("人", TwoStrokes, out var fromData));
        Assert.True(fromData);
    }

    [Theory]
    [InlineData("大")] // not in the table
    [InlineData("一")] // one letter, two strokes in the outline data
    [InlineData("八")] // a letter without a name
    public void Otherwise_names_come_from_the_centre_lines_one_per_stroke(string character)
    {
        var names = StrokeNames.FromOrderScript(Script);
        Assert.Equal(new[] { "撇", "捺" }, names.For(character, TwoStrokes, out var fromData));
        Assert.False(fromData);
    }

    [Theory]
    [InlineData(100, 500, 900, 520, "横")]
    [InlineData(500, 800, 505, 100, "竖")]
    [InlineData(500, 800, 200, 100, "撇")]
    [InlineData(500, 600, 900, 100, "捺")]
    [InlineData(200, 200, 500, 400, "提")]
    [InlineData(500, 500, 540, 440, "点")]
    public void Direction_names(float x0, float y0, float x1, float y1, string expected) =>
        Assert.Equal(expected, StrokeNames.FromDirection(new[] { new Vector2(x0, y0), new Vector2(x1, y1) }));

    [Fact]
    public void A_script_without_the_tables_is_refused() =>
        Assert.Throws<FormatException>(() => StrokeNames.FromOrderScript("var x = 1;"));
}
