/*
 * Turns mesh JSON into an engine mesh: the flat vertex numbers are grouped in threes, then each
 * inner index list becomes the triangles of the sub-mesh at its position. The mesh takes its name
 * from the caller; the JSON's own "name" is not read.
 */
using System.Numerics;
using System.Text.Json;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Content;

/// <summary>
/// Reads the content tool's mesh files: <c>{ "name", "vertices": [x, y, z, ...], "subMeshes": [[i, ...], ...] }</c>
/// (a character's mesh has one sub-mesh per stroke).
/// </summary>
internal static class MeshFile
{
    public static Mesh Read(string name, ReadOnlySpan<byte> json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            var top = doc.RootElement;
            var flat = top.GetProperty("vertices").EnumerateArray().Select(e => e.GetSingle()).ToArray();
            // Six numbers make two vertices; seven are refused here. The catch below does not list
            // this exception type, so its message reaches the caller unwrapped.
            if (flat.Length % 3 != 0) throw new InvalidDataException($"mesh '{name}': {flat.Length} vertex numbers are not whole x, y, z triples");
            var vertices = new Vector3[flat.Length / 3];
            for (var i = 0; i < vertices.Length; i++) vertices[i] = new Vector3(flat[3 * i], flat[3 * i + 1], flat[3 * i + 2]);
            var subMeshes = top.GetProperty("subMeshes").EnumerateArray().Select(s => s.EnumerateArray().Select(e => e.GetInt32()).ToArray()).ToArray();
            var mesh = new Mesh(name) { Vertices = vertices };
            // An empty "subMeshes" array still leaves one sub-mesh, with no triangles assigned
            // here.
            mesh.SubMeshCount = Math.Max(1, subMeshes.Length);
            for (var i = 0; i < subMeshes.Length; i++) mesh.SetTriangles(subMeshes[i], i);
            return mesh;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            // A missing property, a value of the wrong kind or a fractional index such as 1.5 ends
            // up here, so callers handle one exception type.
            throw new InvalidDataException($"mesh '{name}' is not a readable mesh file: {e.Message}", e);
        }
    }
}
