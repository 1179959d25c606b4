/*
 * Reads and checks one character's JSON so that later steps can index strokes and centre lines
 * together. Parse turns bad input into a FormatException, the type the importer answers by
 * skipping the character. Items reads either array and passes a position such as medians[1] to its
 * reader, and Point and Coordinate check the numbers. A parsed result has at least one stroke and
 * as many centre lines as outlines, though a centre line may be empty.
 */
using System.Numerics;
using System.Text.Json;
using Quarle.Engine.Serialization;

namespace Quarle.Content.Characters;

/// <summary>
/// One character of the outline data: per stroke an SVG outline and a centre line (median),
/// in a 1024 box whose y axis points up from −124 to 900.
/// </summary>
internal sealed record HanziOutline(string Character, IReadOnlyList<string> Strokes, IReadOnlyList<IReadOnlyList<Vector2>> Medians)
{
    /// <summary>Reads one character's file; throws <see cref="FormatException"/> naming the character and the place of any fault.</summary>
    public static HanziOutline Parse(string character, byte[] json)
    {
        // Declared outside the try so that only the parsing is covered by the catch; the using
        // below then disposes it.
        JsonDocument doc;
        try { doc = StrictJson.Parse(json); }
        catch (JsonException e) { throw new FormatException($"character {character}: not valid JSON: {e.Message}", e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"character {character}: the file must hold one object");
            var strokes = Items(character, root, "strokes", (s, where) =>
                s.ValueKind == JsonValueKind.String ? s.GetString()! : throw new FormatException($"character {character}: {where} is not an outline text"));
            // The inner index extends the position, so a bad fifth point of the second stroke is
            // reported as medians[1][4].
            var medians = Items(character, root, "medians", (m, where) =>
                m.ValueKind == JsonValueKind.Array
                    ? (IReadOnlyList<Vector2>)m.EnumerateArray().Select((p, k) => Point(character, p, $"{where}[{k}]")).ToList()
                    : throw new FormatException($"character {character}: {where} is not a list of points"));
            if (strokes.Count != medians.Count)
                throw new FormatException($"character {character}: {strokes.Count} outlines but {medians.Count} centre lines");
            if (strokes.Count == 0) throw new FormatException($"character {character} has no strokes");
            return new HanziOutline(character, strokes, medians);
        }
    }

    private static List<T> Items<T>(string character, JsonElement root, string key, Func<JsonElement, string, T> read)
    {
        if (!root.TryGetProperty(key, out var list) || list.ValueKind != JsonValueKind.Array)
            throw new FormatException($"character {character}: \"{key}\" must be an array");
        // ToList reads everything now, while the document is still open; a lazy result would touch
        // it after disposal.
        return list.EnumerateArray().Select((e, i) => read(e, $"{key}[{i}]")).ToList();
    }

    private static Vector2 Point(string character, JsonElement p, string where)
    {
        // The length is tested before p[0] and p[1] are read, so a short array gets the message
        // below instead of an index error.
        if (p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == 2 && Coordinate(p[0]) is { } x && Coordinate(p[1]) is { } y) return new Vector2(x, y);
        throw new FormatException($"character {character}: {where} is not an [x, y] point of finite numbers");
    }

    /// <summary>
    /// Finiteness is tested after narrowing to float: 1e300 is a valid double but becomes infinity
    /// as a float, and is refused.
    /// </summary>
    private static float? Coordinate(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && float.IsFinite((float)d) ? (float)d : null;
}
