using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quarle.Content.Voice;

/// <summary>
/// What the lessons say aloud: every text of the lesson strings script (one <c>key = "text",</c>
/// a line; a text with a format mark such as "第%d笔" is filled in at run time and not spoken),
/// as the clip named by its key, and every imported character, as the clip named by its asset
/// stem ("zi_4e00").
/// </summary>
internal static partial class SpokenTexts
{
    public const string StringsScript = "GameMain/Scripts/Lua/Lesson/LessonStrings.lua";
    public const string CharacterIndex = "characters/characters.json";

    public sealed record Text(string Clip, string Said);

    public static IReadOnlyList<Text> Of(string contentDir)
    {
        var texts = new List<Text>();
        foreach (var line in File.ReadAllLines(Path.Combine(contentDir, StringsScript)))
        {
            var m = StringLine().Match(line);
            if (m.Success && !m.Groups[2].Value.Contains('%')) texts.Add(new Text(m.Groups[1].Value, m.Groups[2].Value));
        }
        using var index = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(contentDir, CharacterIndex)));
        foreach (var entry in index.RootElement.EnumerateArray())
            texts.Add(new Text(entry.GetProperty("asset").GetString()!, entry.GetProperty("character").GetString()!));
        var twice = texts.GroupBy(t => t.Clip).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null) throw new FormatException($"two spoken texts want the clip '{twice.Key}'");
        return texts;
    }

    [GeneratedRegex("""^\s*([A-Za-z_][A-Za-z0-9_]*)\s*=\s*"([^"\\]*)"\s*,?\s*(--.*)?$""")]
    private static partial Regex StringLine();
}
