using System.Text.Json;
using System.Text.Json.Nodes;
using Quarle.Engine.Core;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;

namespace Quarle;

/// <summary>
/// Builds the character object the tracing board writes on, from the two files the content
/// tool imports per character: "zi_&lt;hex&gt;.zidata.json" (the <see cref="ZiData"/> fields)
/// and "zi_&lt;hex&gt;.mesh.json" (vertices in board units, one sub-mesh of triangles per
/// stroke). The result is a template of one object: the stroke data, the character's reading
/// (<see cref="ZiReading"/>, from the file's "pinyin"), a mesh filter with the
/// mesh and a mesh renderer with one material slot per stroke. The resource component loads
/// a character as its ".zidata.json" asset (<see cref="ZiCharacterAssetDecoder"/>).
/// </summary>
public static class ZiCharacter
{
    /// <summary>Where the character files are as assets.</summary>
    public const string AssetFolder = "Assets/GameMain/Characters/";

    /// <summary>File-name stem of a character's files: "zi_" and its code point in hex ("zi_6c38" for 永).</summary>
    public static string StemOf(string character)
    {
        ArgumentException.ThrowIfNullOrEmpty(character);
        return $"zi_{char.ConvertToUtf32(character, 0):x4}";
    }

    /// <summary>The asset that loads as the character's template ("Assets/GameMain/Characters/zi_6c38.zidata.json").</summary>
    public static string AssetNameOf(string character) => AssetFolder + StemOf(character) + ZiCharacterAssetDecoder.Extension;

    /// <summary>
    /// The character template from its stroke data and its mesh, with an empty material slot per
    /// stroke (the board puts its own looks in). The template refers to <paramref name="mesh"/>,
    /// which its owner keeps alive as long as the template and its copies. The shell's types
    /// must be registered (<see cref="ShellContentTypes.Register"/>). Bad data throws
    /// <see cref="InvalidDataException"/> naming the file and the problem.
    /// </summary>
    internal static Template Build(World world, string stem, ReadOnlySpan<byte> zidataJson, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        JsonObject fields;
        try { fields = JsonNode.Parse(zidataJson.ToArray()) as JsonObject ?? throw new InvalidDataException($"{stem}.zidata.json: expected one JSON object"); }
        catch (JsonException e) { throw new InvalidDataException($"{stem}.zidata.json: not valid JSON: {e.Message}", e); }
        var strokes = StrokeCount(fields, stem);
        // The reading goes on a component of its own: the stroke data holds what the board reads.
        var reading = new JsonObject();
        if (fields.Remove("pinyin", out var pinyin)) reading["pinyin"] = pinyin;
        // The board gives stroke k the sub-mesh k: one too few or too many would colour the wrong parts.
        if (mesh.SubMeshCount != strokes) throw new InvalidDataException($"{stem}.mesh.json: {mesh.SubMeshCount} sub-meshes for {strokes} strokes");

        var slots = new JsonArray();
        for (var i = 0; i < strokes; i++) slots.Add(null);
        var doc = new JsonObject
        {
            ["kind"] = SceneFileFormat.TemplateKind,
            ["version"] = SceneFileFormat.Version,
            ["objects"] = new JsonArray(new JsonObject
            {
                ["name"] = stem,
                ["components"] = new JsonArray(
                    new JsonObject { ["type"] = typeof(ZiData).FullName, ["fields"] = fields },
                    new JsonObject { ["type"] = typeof(ZiReading).FullName, ["fields"] = reading },
                    new JsonObject { ["type"] = nameof(MeshFilter), ["fields"] = new JsonObject { ["Mesh"] = new JsonObject { ["asset"] = "mesh" } } },
                    new JsonObject { ["type"] = nameof(MeshRenderer), ["fields"] = new JsonObject { ["SharedMaterials"] = slots } }),
            }),
        };
        Template template;
        try
        {
            template = new SceneFileReader(new InMemoryAssetResolver().Add("mesh", mesh)).LoadTemplate($"{stem}.zidata.json", JsonSerializer.SerializeToUtf8Bytes(doc), world, stem);
        }
        catch (SceneFileException e)
        {
            throw new InvalidDataException($"{stem}.zidata.json: {e.Message}", e);
        }
        if (PointsProblem(template.Root.GetComponent<ZiData>()!, strokes) is { } problem)
        {
            template.Destroy();
            throw new InvalidDataException($"{stem}.zidata.json: {problem}");
        }
        return template;
    }

    // The board indexes the point lists by these counts, so every count must match its list exactly.
    private static string? PointsProblem(ZiData zi, int strokes) =>
        LinesProblem("medianBasicInfoCenter", zi.medianBasicInfoCenter, "mediansCenter", zi.mediansCenter.Length, strokes)
        ?? LinesProblem("medianBasicInfo", zi.medianBasicInfo, "medians", zi.medians.Length, strokes)
        ?? (zi.bihuaNames.Length != strokes ? $"bihuaNames has {zi.bihuaNames.Length} names for {strokes} strokes" : null);

    private static string? LinesProblem(string countsName, int[] counts, string pointsName, int pointValues, int strokes)
    {
        if (counts.Length != strokes + 1 || counts[0] != strokes)
            return $"{countsName} must be the number of strokes ({strokes}) and then one point count per stroke, not [{string.Join(", ", counts.Take(8))}{(counts.Length > 8 ? ", ..." : "")}]";
        long values = 0;
        for (var k = 1; k <= strokes; k++)
        {
            // A line needs its two ends: the guide runs from the first point to the last.
            if (counts[k] < 2) return $"{countsName}: stroke {k - 1} has {counts[k]} points, a stroke needs at least 2";
            values += 2L * counts[k];
        }
        return values != pointValues ? $"{pointsName} has {pointValues} values where {countsName} counts {values} (x, y per point)" : null;
    }

    private static int StrokeCount(JsonObject fields, string stem)
    {
        if (fields["medianBasicInfoCenter"] is not JsonArray { Count: > 0 } info || info[0] is not JsonValue v || !v.TryGetValue<int>(out var n) || n < 1)
            throw new InvalidDataException($"{stem}.zidata.json: medianBasicInfoCenter must start with the number of strokes");
        return n;
    }
}
