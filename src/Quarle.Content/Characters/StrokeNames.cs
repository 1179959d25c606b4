using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quarle.Content.Characters;

/// <summary>
/// Stroke names (横, 竖, 撇, 点, 捺, 横折, …) per character, from the stroke-order package's
/// table of one letter per stroke and its letter → name table; where a letter stands for two
/// names ("横撇|横钩") the stroke's centre line chooses (<see cref="StrokeShape"/>); a character
/// the table lacks, or one whose stroke count differs from the outline data, is named from its
/// centre lines instead.
/// </summary>
internal sealed partial class StrokeNames
{
    private readonly Dictionary<string, string> _lettersByCharacter;
    private readonly Dictionary<char, string[]> _nameByLetter;

    /// <summary>
    /// Strokes the order table writes with the letter of 横 where a first-grade book names a 提: the
    /// last stroke of 耳 and the third of 马 rise so little in the outline data that their centre lines
    /// cannot tell them apart from a 横 (土's last 横 rises as much).
    /// </summary>
    public static readonly IReadOnlyDictionary<(string Character, int Stroke), string> Corrections = new Dictionary<(string, int), string>
    {
        [("耳", 5)] = "提",
        [("马", 2)] = "提",
    };

    private StrokeNames(Dictionary<string, string> lettersByCharacter, Dictionary<char, string[]> nameByLetter)
    {
        _lettersByCharacter = lettersByCharacter;
        _nameByLetter = nameByLetter;
    }

    /// <summary>Reads the two tables embedded in the package's script as JSON texts.</summary>
    public static StrokeNames FromOrderScript(string script)
    {
        Dictionary<string, string>? letters = null;
        Dictionary<char, string[]>? names = null;
        foreach (Match m in EmbeddedJson().Matches(script))
        {
            using var doc = JsonDocument.Parse(m.Groups[1].Value);
            var first = doc.RootElement.EnumerateObject().FirstOrDefault();
            if (first.Value.ValueKind == JsonValueKind.String && letters is null)
                letters = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
            else if (first.Value.ValueKind == JsonValueKind.Object && first.Value.TryGetProperty("name", out _) && names is null)
                names = doc.RootElement.EnumerateObject().Where(p => p.Name.Length == 1)
                    .ToDictionary(p => p.Name[0], p => CleanNames(p.Value.GetProperty("name").GetString()!));
        }
        if (letters is null || names is null)
            throw new FormatException("the stroke-order script has no character table or no stroke-name table");
        return new StrokeNames(letters, names);
    }

    /// <summary>Names for each stroke; <paramref name="fromData"/> tells whether the order table gave them.</summary>
    public IReadOnlyList<string> For(string character, IReadOnlyList<IReadOnlyList<Vector2>> medians, out bool fromData)
    {
        if (_lettersByCharacter.TryGetValue(character, out var letters) && letters.Length == medians.Count
            && letters.All(_nameByLetter.ContainsKey))
        {
            fromData = true;
            return letters.Select((l, i) => Corrections.TryGetValue((character, i), out var named) ? named : StrokeShape.Choose(_nameByLetter[l], medians[i])).ToList();
        }
        fromData = false;
        return medians.Select(FromDirection).ToList();
    }

    /// <summary>A basic stroke name from the direction of a centre line (y points up).</summary>
    public static string FromDirection(IReadOnlyList<Vector2> median)
    {
        if (median.Count < 2) return "点";
        var d = median[^1] - median[0];
        var length = 0f;
        for (var i = 1; i < median.Count; i++) length += Vector2.Distance(median[i - 1], median[i]);
        if (length < 120f) return "点";
        if (MathF.Abs(d.X) >= 2f * MathF.Abs(d.Y)) return "横";
        if (d.Y > 0) return "提";
        if (MathF.Abs(d.X) * 3f < MathF.Abs(d.Y)) return "竖";
        return d.X < 0 ? "撇" : "捺";
    }

    /// <summary>"点2" is a variant of 点; "斜钩|卧钩" lists the names one letter stands for (the stroke's shape chooses).</summary>
    private static string[] CleanNames(string name) => name.Split('|').Select(n => TrailingDigits().Replace(n, "")).ToArray();

    [GeneratedRegex(@"JSON\.parse\('(\{.*?\})'\)", RegexOptions.Singleline)]
    private static partial Regex EmbeddedJson();

    [GeneratedRegex(@"\d+$")]
    private static partial Regex TrailingDigits();
}
