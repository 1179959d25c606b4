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

    // Centre lines (x, y pairs, y up) of the strokes one letter of the order data stands for, and the name each shape is.
    [Theory]
    [InlineData("横撇|横钩", "100,600 700,620 620,520", "横钩")]          // 冖 of 爱: a long 横, a short hook
    [InlineData("横撇|横钩", "250,700 650,720 300,300", "横撇")]          // 又: the 撇 as long as the 横
    [InlineData("斜钩|卧钩", "300,800 700,200 720,300", "斜钩")]          // 戈: down more than across
    [InlineData("斜钩|卧钩", "150,400 500,250 800,350 760,450", "卧钩")]  // 心: lying across
    [InlineData("竖折撇|竖折折", "300,800 300,500 600,500 300,100", "竖折撇")]
    [InlineData("竖折撇|竖折折", "300,800 300,500 600,500 600,200", "竖折折")]
    [InlineData("横折折|横折弯", "100,800 400,800 400,500 700,500", "横折折")]
    [InlineData("横折折|横折弯", "100,800 400,800 400,450 430,400 500,380 700,380", "横折弯")]
    [InlineData("横折折折钩|横撇弯钩", "300,800 500,800 380,600 520,450 400,250 350,300", "横撇弯钩")]
    [InlineData("横折折折钩|横撇弯钩", "200,800 500,800 450,550 650,550 550,150 450,200", "横折折折钩")]
    public void Where_one_letter_stands_for_two_names_the_centre_line_chooses(string names, string line, string expected)
    {
        var median = line.Split(' ').Select(p => p.Split(',')).Select(p => new Vector2(float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(expected, StrokeShape.Choose(names.Split('|'), median));
    }

    // The real data: 爱's letters give "e" (横撇|横钩) for its 6th and its 9th stroke, a 横钩 and a 横撇.
    [Fact]
    public void The_order_data_and_the_outlines_name_both_strokes_of_the_same_letter_in_爱()
    {
        var cache = Path.Combine(FindContent(), ".build", "npm");
        var outlines = NpmPackage.Fetch(CharacterImport.OutlinePackage, CharacterImport.OutlineVersion, cache);
        var order = NpmPackage.Fetch(CharacterImport.OrderPackage, CharacterImport.OrderVersion, cache);
        var names = StrokeNames.FromOrderScript(System.Text.Encoding.UTF8.GetString(order.Read("cnchar.order.min.js")));
        var outline = HanziOutline.Parse("爱", outlines.Read("爱.json"));
        Assert.Equal(["撇", "点", "点", "撇", "点", "横钩", "横", "撇", "横撇", "捺"], names.For("爱", outline.Medians, out var fromData));
        Assert.True(fromData);
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "content.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content not found above the test folder");
    }
}
