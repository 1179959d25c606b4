/*
 * Checks the content the lessons rely on by asking the running app's Lua scripts for their tables
 * and holding the answers against the JSON index files in the content folder. The Lua snippets
 * flatten their tables into lines of fields joined by a bar, which the C# side splits again. One
 * test matches cards to imported characters, one bounds the size of a sequence, and one pairs the
 * spoken lines with voice clips. The app is started for each test and disposed after it.
 */
using System.Text.Json;

namespace Quarle.Shell.Tests.Lessons;

/// <summary>The lesson menu against the imported characters: every card is a character the app has.</summary>
public class LessonDataTests : IDisposable
{
    private readonly LessonApp _app = new LessonApp().Start();

    public void Dispose() => _app.Dispose();

    private sealed record Imported(string Character, string Asset, int Strokes);

    /// <summary>
    /// Read once for the class. Case is ignored so that JSON keys in another case still fill the
    /// record's properties.
    /// </summary>
    private static readonly Imported[] s_imported = JsonSerializer.Deserialize<Imported[]>(
        File.ReadAllBytes(Path.Combine(LessonApp.ContentFolder, "characters", "characters.json")),
        new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;

    // Every card as "sequence|character|strokes|stem".
    private IReadOnlyList<string> Cards() => ((string)_app.Lua.DoString("""
        local data = require "DesignData/LessonData"
        local out = {}
        for s = 1, #data.sequences do
          local i = 1
          while data.Get(s, i) do
            local c = data.Get(s, i)
            out[#out + 1] = table.concat({ s, c.character, c.strokes, c.stem }, "|")
            i = i + 1
          end
        end
        return table.concat(out, "\n")
        """)[0]!).Split('\n');

    [Fact]
    public void Every_imported_character_is_on_exactly_one_card_with_its_stroke_count_and_asset()
    {
        var cards = Cards().Select(c => c.Split('|')).ToList();

        // Sorting both sides leaves the menu's order free while still catching a missing, extra or
        // doubled character.
        Assert.Equal(s_imported.Select(c => c.Character).Order(), cards.Select(c => c[1]).Order());
        foreach (var card in cards)
        {
            var imported = s_imported.Single(c => c.Character == card[1]);
            Assert.Equal((imported.Strokes.ToString(), imported.Asset), (card[2], card[3]));
        }
    }

    [Fact]
    public void Every_sequence_is_short_enough_for_one_page()
    {
        var perPage = Convert.ToInt32(_app.Lua.DoString("return require('DesignData/LessonData').maxCardsPerPage")[0]);
        // Grouping by the first field, the sequence number, turns the flat list into a card count
        // per sequence.
        var sizes = Cards().GroupBy(c => c.Split('|')[0]).Select(g => g.Count()).ToList();

        Assert.All(sizes, n => Assert.InRange(n, 2, perPage));
    }

    [Fact]
    public void Every_line_the_lesson_says_has_its_voice_clip_saying_that_text()
    {
        // Lines containing a percent sign are left out; the plain search takes it literally, not
        // as a Lua pattern. A line without a length arrives as "nil", which fails the number parse
        // below.
        var lines = ((string)_app.Lua.DoString("""
            local out = {}
            local lengths = require "Lesson/VoiceLengths"
            for key, text in pairs(require "Lesson/LessonStrings") do
              if not text:find("%", 1, true) then out[#out + 1] = key .. "|" .. text .. "|" .. tostring(lengths[key]) end
            end
            return table.concat(out, "\n")
            """)[0]!).Split('\n').Select(l => l.Split('|')).ToList();
        using var index = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(LessonApp.ContentFolder, "voice", "voice.json")));
        var said = index.RootElement.GetProperty("clips").EnumerateArray().ToDictionary(c => c.GetProperty("clip").GetString()!, c => c.GetProperty("text").GetString()!);
        // The lesson holds each line as long as its clip says the index.
        var seconds = index.RootElement.GetProperty("clips").EnumerateArray().ToDictionary(c => c.GetProperty("clip").GetString()!, c => c.GetProperty("seconds").GetDouble());

        // Looking for one known line shows that the script really returned its table before the
        // loop relies on it.
        Assert.Contains(lines, l => l[0] == "again");
        foreach (var line in lines)
        {
            Assert.True(said.TryGetValue(line[0], out var text), $"no clip for the line '{line[0]}'");
            Assert.Equal(line[1], text);
            Assert.True(File.Exists(Path.Combine(LessonApp.ContentFolder, "voice", line[0] + ".ogg")), $"{line[0]}.ogg is missing");
            Assert.True(double.TryParse(line[2], System.Globalization.CultureInfo.InvariantCulture, out var held) && Math.Abs(held - seconds[line[0]]) < 1e-6, $"the lesson holds '{line[0]}' for {line[2]} s, its clip takes {seconds[line[0]]} s");
        }
    }
}
