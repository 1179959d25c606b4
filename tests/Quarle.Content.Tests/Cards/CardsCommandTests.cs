/*
 * Runs the cards command on the repository's own content and checks its exit code, its log and the
 * files it leaves, then checks the text made for a single card. xUnit builds a new instance per
 * test case, so each gets its own output path under the temp folder, and Dispose clears it away
 * afterwards.
 */
using System.Text;
using Quarle.Content.Cards;
using SkiaSharp;

namespace Quarle.Content.Tests.Cards;

public sealed class CardsCommandTests : IDisposable
{
    private readonly string _out = Path.Combine(Path.GetTempPath(), $"quarle-cards-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // The folder does not exist after a refused run or a text-only case, and Directory.Delete
        // throws on a missing folder.
        if (Directory.Exists(_out)) Directory.Delete(_out, true);
    }

    private static string Content()
    {
        // Climbs from the test binaries to the folder holding Quarle.slnx.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quarle.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("no repository above the tests");
    }

    [Fact]
    public void Every_character_gets_a_card_and_six_go_on_a_page()
    {
        var log = new StringWriter();
        Assert.Equal(0, CardsCommand.Run(Content(), _out, "一二三人口大永", log));
        Assert.Equal(7, Directory.GetFiles(_out, "card-*.png").Length);
        // GetFiles promises no order, so the names are sorted before comparing. Seven cards at six
        // to a page need two sheets.
        Assert.Equal(["sheet-1.png", "sheet-2.png"], Directory.GetFiles(_out, "sheet-*.png").Select(Path.GetFileName).Order());
        using var card = SKBitmap.Decode(Path.Combine(_out, "card-zi_6c38.png"));
        Assert.Equal((CardsCommand.CardWidth, CardsCommand.CardHeight), (card.Width, card.Height));
        Assert.Contains("7 cards on 2 pages", log.ToString());
    }

    [Fact]
    public void A_character_the_content_does_not_have_is_refused_and_nothing_is_written()
    {
        var log = new StringWriter();
        Assert.Equal(3, CardsCommand.Run(Content(), _out, "一龍", log));
        Assert.Contains("has no character 龍", log.ToString());
        // The first character, 一, is one the content has, so a missing folder shows that nothing
        // is written before the whole text is accepted.
        Assert.False(Directory.Exists(_out));
    }

    [Theory]
    [InlineData("永", "27704")]
    [InlineData("一", "19968")]
    public void A_cards_text_carries_the_code_point_in_base64_after_the_marker(string character, string number)
    {
        var text = CardText.For(character);
        // Index 1 is what follows the marker. It decodes to the code point as decimal digits: 永 is
        // U+6C38, which is 27704.
        var piece = text.Split("video_src=")[1];
        Assert.Equal(number, Encoding.UTF8.GetString(Convert.FromBase64String(piece)));
    }
}
