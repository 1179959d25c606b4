using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Rendering.Geometry;

/// <summary>The world-space triangles of one sub-mesh, with the mesh's UVs and colours (white and zero when it has none).</summary>
internal static class MeshGeometry
{
    public static void Build(Mesh mesh, int subMesh, Matrix4x4 localToWorld, Color materialTint, List<DrawVertex> into)
    {
        var vertices = mesh.VertexData;
        var uv = mesh.UvData;
        var colors = mesh.ColorData;
        var hasUv = uv.Length == vertices.Length;
        var hasColors = colors.Length == vertices.Length;
        var white = (Color32)materialTint;
        foreach (var i in mesh.TriangleData(subMesh))
        {
            into.Add(new DrawVertex(
                Vector3.Transform(vertices[i], localToWorld),
                hasUv ? uv[i] : Vector2.Zero,
                hasColors ? Tint.Apply(colors[i], materialTint) : white));
        }
    }
}
