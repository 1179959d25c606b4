/*
 * Tests each triangle of a mesh in world space against a ray and blends the corner texture
 * coordinates of the nearest one hit, which Painter turns into a canvas pixel.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle;

/// <summary>Where a ray first meets an object's mesh, as the mesh's texture coordinate there.</summary>
internal static class MeshRaycast
{
    public static bool TryHitUv(SceneObject target, Ray ray, out Vector2 uv)
    {
        uv = default;
        // One coordinate per vertex is required because the same triangle index reads both arrays
        // below.
        if (target.GetComponent<MeshFilter>()?.Mesh is not { } mesh || mesh.UvData.Length != mesh.VertexCount) return false;
        var toWorld = target.Transform.LocalToWorldMatrix;
        var vertices = mesh.VertexData;
        var uvs = mesh.UvData;
        var best = float.MaxValue;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.TriangleData(s);
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = Vector3.Transform(vertices[tris[i]], toWorld);
                var b = Vector3.Transform(vertices[tris[i + 1]], toWorld);
                var c = Vector3.Transform(vertices[tris[i + 2]], toWorld);
                if (!Intersect(ray, a, b, c, out var t, out var u, out var v) || t >= best) continue;
                best = t;
                // The weights sum to 1: u = 0.25 and v = 0.5 leave 0.25 for the first corner.
                uv = uvs[tris[i]] * (1 - u - v) + uvs[tris[i + 1]] * u + uvs[tris[i + 2]] * v;
            }
        }
        return best < float.MaxValue;
    }

    // Möller–Trumbore, both faces.
    private static bool Intersect(Ray ray, Vector3 a, Vector3 b, Vector3 c, out float t, out float u, out float v)
    {
        t = u = v = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(ray.Direction, e2);
        var det = Vector3.Dot(e1, p);
        // Near zero, the ray is parallel to the triangle or the triangle has no area, so the
        // division below would blow up; the sign only tells which face is seen.
        if (MathF.Abs(det) < 1e-8f) return false;
        var inv = 1 / det;
        var s = ray.Origin - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(ray.Direction, q) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        // A negative t puts the crossing behind the ray's origin.
        return t >= 0;
    }
}
