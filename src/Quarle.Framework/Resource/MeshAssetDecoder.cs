using System.Numerics;
using System.Text.Json;
using Quarle.Engine.Rendering;

namespace Quarle.Framework.Resource;

/// <summary>
/// Mesh files (".mesh.json", as the content tool's character import writes them):
/// <c>{ "name": "...", "vertices": [x, y, z, ...], "subMeshes": [[i, j, k, ...], ...] }</c>.
/// Pure data, so it decodes beside the file read.
/// </summary>
public sealed class MeshAssetDecoder : IAssetDecoder
{
    public const string Extension = ".mesh.json";

    private sealed record MeshFile(float[]? Vertices, int[][]? SubMeshes);

    private static readonly JsonSerializerOptions s_json = new() { PropertyNameCaseInsensitive = true };

    public Type AssetType => typeof(Mesh);

    public bool DecodesOffMainThread => true;

    public object Decode(string assetName, byte[] bytes, AssetDecodeContext context)
    {
        MeshFile? file;
        try { file = JsonSerializer.Deserialize<MeshFile>(bytes, s_json); }
        catch (JsonException e) { throw new InvalidDataException($"mesh '{assetName}' is not valid: {e.Message}"); }
        if (file?.Vertices is not { } flat || flat.Length % 3 != 0) throw new InvalidDataException($"mesh '{assetName}' needs \"vertices\" as x, y, z triples");
        var vertices = new Vector3[flat.Length / 3];
        for (var i = 0; i < vertices.Length; i++) vertices[i] = new Vector3(flat[3 * i], flat[3 * i + 1], flat[3 * i + 2]);
        var subMeshes = file.SubMeshes is { Length: > 0 } s ? s : new[] { Array.Empty<int>() };
        var mesh = new Mesh(assetName) { Vertices = vertices, SubMeshCount = subMeshes.Length };
        try
        {
            for (var i = 0; i < subMeshes.Length; i++) mesh.SetTriangles(subMeshes[i] ?? Array.Empty<int>(), i);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException($"mesh '{assetName}': {e.Message}");
        }
        return mesh;
    }
}
