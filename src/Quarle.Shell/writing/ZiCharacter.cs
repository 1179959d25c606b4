using System.Numerics;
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
/// stroke). The result is a template of one object: the stroke data, a mesh filter with the
/// mesh and a mesh renderer with one material slot per stroke.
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

    /// <summary>
    /// The character template from the files' bytes; every stroke slot holds
    /// <paramref name="strokeMaterial"/> (the board puts its own looks in). Bad data throws
    /// <see cref="InvalidDataException"/> naming the file and the problem.
    /// </summary>
    public static Template Build(World world, string stem, ReadOnlySpan<byte> zidataJson, ReadOnlySpan<byte> meshJson, Material? strokeMaterial)
    {
        ShellContentTypes.Register();
        JsonObject fields;
        try { fields = JsonNode.Parse(zidataJson.ToArray()) as JsonObject ?? throw new InvalidDataException($"{stem}.zidata.json: expected one JSON object"); }
        catch (JsonException e) { throw new InvalidDataException($"{stem}.zidata.json: not valid JSON: {e.Message}", e); }
        var strokes = StrokeCount(fields, stem);
        var mesh = ReadMesh(meshJson, stem, strokes);

        var slots = new JsonArray();
        for (var i = 0; i < strokes; i++) slots.Add(strokeMaterial is null ? null : new JsonObject { ["asset"] = "stroke" });
        var doc = new JsonObject
        {
            ["kind"] = SceneFileFormat.TemplateKind,
            ["version"] = SceneFileFormat.Version,
            ["objects"] = new JsonArray(new JsonObject
            {
                ["name"] = stem,
                ["components"] = new JsonArray(
                    new JsonObject { ["type"] = typeof(ZiData).FullName, ["fields"] = fields },
                    new JsonObject { ["type"] = nameof(MeshFilter), ["fields"] = new JsonObject { ["Mesh"] = new JsonObject { ["asset"] = "mesh" } } },
                    new JsonObject { ["type"] = nameof(MeshRenderer), ["fields"] = new JsonObject { ["SharedMaterials"] = slots } }),
            }),
        };
        var assets = new InMemoryAssetResolver().Add("mesh", mesh);
        if (strokeMaterial is not null) assets.Add("stroke", strokeMaterial);
        try
        {
            return new SceneFileReader(assets).LoadTemplate($"{stem}.zidata.json", JsonSerializer.SerializeToUtf8Bytes(doc), world, stem);
        }
        catch (SceneFileException e)
        {
            throw new InvalidDataException($"{stem}.zidata.json: {e.Message}", e);
        }
    }

    /// <summary>The character template from the files of <paramref name="folder"/> (content/characters).</summary>
    public static Template LoadFromFolder(World world, string folder, string character, Material? strokeMaterial)
    {
        var stem = StemOf(character);
        return Build(world, stem,
            File.ReadAllBytes(Path.Combine(folder, stem + ".zidata.json")),
            File.ReadAllBytes(Path.Combine(folder, stem + ".mesh.json")),
            strokeMaterial);
    }

    private static int StrokeCount(JsonObject fields, string stem)
    {
        if (fields["medianBasicInfoCenter"] is not JsonArray { Count: > 0 } info || info[0] is not JsonValue v || !v.TryGetValue<int>(out var n) || n < 0)
            throw new InvalidDataException($"{stem}.zidata.json: medianBasicInfoCenter must start with the number of strokes");
        return n;
    }

    private static Mesh ReadMesh(ReadOnlySpan<byte> json, string stem, int strokes)
    {
        var file = $"{stem}.mesh.json";
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            var root = doc.RootElement;
            // Vertices are x, y, z triples in one flat list.
            var flat = root.GetProperty("vertices").EnumerateArray().Select(x => x.GetSingle()).ToArray();
            if (flat.Length % 3 != 0) throw new InvalidDataException($"{file}: {flat.Length} vertex numbers is not a list of x, y, z triples");
            var vertices = new Vector3[flat.Length / 3];
            for (var i = 0; i < vertices.Length; i++) vertices[i] = new Vector3(flat[3 * i], flat[3 * i + 1], flat[3 * i + 2]);
            var subMeshes = root.GetProperty("subMeshes").EnumerateArray().Select(s => s.EnumerateArray().Select(i => i.GetInt32()).ToArray()).ToArray();
            if (subMeshes.Length != strokes) throw new InvalidDataException($"{file}: {subMeshes.Length} sub-meshes for {strokes} strokes");
            var mesh = new Mesh(stem) { Vertices = vertices, SubMeshCount = Math.Max(1, subMeshes.Length) };
            for (var i = 0; i < subMeshes.Length; i++)
            {
                var tris = subMeshes[i];
                if (tris.Length % 3 != 0 || tris.Any(t => t < 0 || t >= vertices.Length))
                    throw new InvalidDataException($"{file}: sub-mesh {i} is not a list of triangles over the {vertices.Length} vertices");
                mesh.SetTriangles(tris, i);
            }
            return mesh;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"{file}: {e.Message}", e);
        }
    }
}
