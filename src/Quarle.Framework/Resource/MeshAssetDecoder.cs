/*
 * Parses a JSON mesh file into a Mesh, checking the data on the way. Decode hands over to the
 * static Read, which can also be called without a decode context. Read takes the flat vertex
 * numbers and the index lists through Numbers, which applies ReadFloat or ReadIndex to the
 * elements, then fills the mesh. Parse errors, wrong shapes and rejected indices surface as
 * InvalidDataException naming the mesh.
 */
using System.Numerics;
using System.Text.Json;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;

namespace Quarle.Framework.Resource;

/// <summary>
/// Mesh files (".mesh.json", as the content tool's character import writes them):
/// <c>{ "name": "...", "vertices": [x, y, z, ...], "subMeshes": [[i, j, k, ...], ...] }</c>.
/// Pure data, so it decodes beside the file read.
/// </summary>
public sealed class MeshAssetDecoder : IAssetDecoder
{
    public const string Extension = ".mesh.json";

    public Type AssetType => typeof(Mesh);

    public bool DecodesOffMainThread => true;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context) => Read(assetName, bytes);

    /// <summary>The mesh of a mesh file; throws <see cref="InvalidDataException"/> naming <paramref name="name"/> and the fault.</summary>
    public static Mesh Read(string name, ReadOnlyMemory<byte> bytes)
    {
        JsonDocument doc;
        try { doc = StrictJson.Parse(bytes); }
        catch (JsonException e) { throw new InvalidDataException($"mesh '{name}' is not valid: {e.Message}"); }
        using (doc)
        {
            var top = doc.RootElement;
            if (top.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"mesh '{name}' is not valid: the file must hold one object");
            // A missing "vertices" gives null and fails the next check, whereas an empty array
            // passes it and makes a mesh without vertices.
            var flat = top.TryGetProperty("vertices", out var v) ? Numbers(name, v, "vertices", ReadFloat) : null;
            if (flat is null || flat.Length % 3 != 0) throw new InvalidDataException($"mesh '{name}' needs \"vertices\" as whole x, y, z triples");
            var vertices = new Vector3[flat.Length / 3];
            // Six numbers make two vertices; for i = 1 the elements 3, 4 and 5 are read.
            for (var i = 0; i < vertices.Length; i++) vertices[i] = new Vector3(flat[3 * i], flat[3 * i + 1], flat[3 * i + 2]);

            var subMeshes = new List<int[]>();
            // A missing or null "subMeshes" is accepted, and a null entry inside the array becomes
            // an empty index list.
            if (top.TryGetProperty("subMeshes", out var s) && s.ValueKind != JsonValueKind.Null)
            {
                if (s.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"mesh '{name}': \"subMeshes\" must be an array of index lists");
                var k = 0;
                foreach (var list in s.EnumerateArray())
                    subMeshes.Add(list.ValueKind == JsonValueKind.Null ? [] : Numbers(name, list, $"subMeshes[{k++}]", ReadIndex));
            }
            // The mesh gets at least one submesh, even if it has no triangles.
            if (subMeshes.Count == 0) subMeshes.Add([]);
            var mesh = new Mesh(name) { Vertices = vertices, SubMeshCount = subMeshes.Count };
            try
            {
                // An ArgumentException thrown here is rethrown as InvalidDataException, so callers
                // of Read see bad indices as bad file data.
                for (var i = 0; i < subMeshes.Count; i++) mesh.SetTriangles(subMeshes[i], i);
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException($"mesh '{name}': {e.Message}");
            }
            return mesh;
        }
    }

    /// <summary>
    /// The struct constraint makes T? a Nullable, so a reader can return null to reject an element,
    /// which becomes an exception giving its position.
    /// </summary>
    private static T[] Numbers<T>(string name, JsonElement e, string key, Func<JsonElement, T?> read) where T : struct
    {
        if (e.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"mesh '{name}': \"{key}\" must be an array of numbers");
        var values = new T[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            values[i] = read(item) ?? throw new InvalidDataException($"mesh '{name}': {key}[{i}]: {Shorten(item.GetRawText())} is not a {(typeof(T) == typeof(float) ? "finite float" : "vertex index")}");
            i++;
        }
        return values;
    }

    /// <summary>
    /// Finiteness is tested after narrowing: 1e39 fits a double but turns infinite as a float, so
    /// it is rejected.
    /// </summary>
    private static float? ReadFloat(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && float.IsFinite((float)d) ? (float)d : null;

    /// <summary>
    /// Fractions such as 1.5 and values beyond 32 bits give null; negative numbers pass this step.
    /// </summary>
    private static int? ReadIndex(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : null;

    /// <summary>
    /// Keeps quoted file text in error messages to 30 characters: 27 plus the dots.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 30 ? s : s[..27] + "...";
}
