/*
 * Cuts one polygon into index triples by clipping corners from a shrinking ring of indices.
 * Triangulate first puts the ring in counter-clockwise order by the sign of SignedArea, because
 * IsEar reads the sign of Cross and would reject the convex corners of a clockwise ring. It then
 * clips the first ear it finds on each pass, and when there is none it removes the corner that
 * FlattestCorner picks. No state outlives a call.
 */
using System.Numerics;

namespace Quarle.Content.Characters;

/// <summary>
/// Ear-clipping triangulation of a simple polygon (convex or not). Triangles come out
/// counter-clockwise whatever the winding of the input.
/// </summary>
internal static class PolygonTriangulator
{
    /// <summary>Returns triangles as index triples into <paramref name="polygon"/>.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> polygon)
    {
        var result = new List<int>();
        var n = polygon.Count;
        if (n < 3) return result;
        var indices = Enumerable.Range(0, n).ToList();
        if (SignedArea(polygon) < 0) indices.Reverse();

        // Each pass removes exactly one index, so n - 3 passes reach the last triangle; n * n is
        // only a ceiling on the loop.
        var guard = 0;
        while (indices.Count > 3 && guard++ < n * n)
        {
            var clipped = false;
            for (var k = 0; k < indices.Count; k++)
            {
                var prev = indices[(k + indices.Count - 1) % indices.Count];
                var cur = indices[k];
                var next = indices[(k + 1) % indices.Count];
                if (!IsEar(polygon, indices, prev, cur, next)) continue;
                result.Add(prev); result.Add(cur); result.Add(next);
                indices.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Self-touching or degenerate outlines leave no strict ear: drop the flattest
                // corner as a thin triangle so the rest still fills.
                var k = FlattestCorner(polygon, indices);
                result.Add(indices[(k + indices.Count - 1) % indices.Count]); result.Add(indices[k]); result.Add(indices[(k + 1) % indices.Count]);
                indices.RemoveAt(k);
            }
        }
        if (indices.Count == 3) result.AddRange(indices);
        return result;
    }

    /// <summary>
    /// Shoelace sum in which j trails i and starts at the last point, so the closing edge counts
    /// too. The square (0,0), (1,0), (1,1), (0,1) gives 1, and the same points reversed give -1.
    /// </summary>
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        var a = 0f;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++) a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return a / 2f;
    }

    private static bool IsEar(IReadOnlyList<Vector2> p, List<int> ring, int a, int b, int c)
    {
        if (Cross(p[a], p[b], p[c]) <= 1e-6f) return false; // reflex or flat corner
        foreach (var k in ring)
        {
            if (k == a || k == b || k == c) continue;
            // A self-touching outline repeats a coordinate under another index; InTriangle counts
            // borders as inside, so without this skip the repeat would block the ear.
            if (p[k] == p[a] || p[k] == p[b] || p[k] == p[c]) continue;
            if (InTriangle(p[k], p[a], p[b], p[c])) return false;
        }
        return true;
    }

    private static int FlattestCorner(IReadOnlyList<Vector2> p, List<int> ring)
    {
        var best = 0;
        var bestCross = float.MaxValue;
        for (var k = 0; k < ring.Count; k++)
        {
            var cross = MathF.Abs(Cross(p[ring[(k + ring.Count - 1) % ring.Count]], p[ring[k]], p[ring[(k + 1) % ring.Count]]));
            if (cross < bestCross) { bestCross = cross; best = k; }
        }
        return best;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;
}
