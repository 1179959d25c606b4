using System.Numerics;
using System.Text.Json;

namespace Quarle.Content.Characters;

/// <summary>
/// One character of the outline data: per stroke an SVG outline and a centre line (median),
/// in a 1024 box whose y axis points up from −124 to 900.
/// </summary>
internal sealed record HanziOutline(string Character, IReadOnlyList<string> Strokes, IReadOnlyList<IReadOnlyList<Vector2>> Medians)
{
    public static HanziOutline Parse(string character, byte[] json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var strokes = root.GetProperty("strokes").EnumerateArray().Select(s => s.GetString() ?? "").ToList();
        var medians = root.GetProperty("medians").EnumerateArray()
            .Select(m => (IReadOnlyList<Vector2>)m.EnumerateArray().Select(p => new Vector2(p[0].GetSingle(), p[1].GetSingle())).ToList())
            .ToList();
        if (strokes.Count != medians.Count)
            throw new FormatException($"character {character}: {strokes.Count} outlines but {medians.Count} centre lines");
        if (strokes.Count == 0) throw new FormatException($"character {character} has no strokes");
        return new HanziOutline(character, strokes, medians);
    }
}
