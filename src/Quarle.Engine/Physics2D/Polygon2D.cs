using System.Numerics;

namespace Quarle.Engine.Physics2D;

/// <summary>
/// Plane-geometry helpers on polygons given as point lists: signed area, containment (exact
/// for concave outlines) and the split of a simple polygon into convex parts.
/// </summary>
internal static class Polygon2D
{
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Twice the signed area: positive for counter-clockwise points.</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> pts)
    {
        var sum = 0f;
        for (var i = 0; i < pts.Length; i++) sum += Cross(pts[i], pts[(i + 1) % pts.Length]);
        return sum;
    }

    /// <summary>
    /// True when <paramref name="p"/> lies inside the outline or on one of its edges. The
    /// crossing count (even-odd) is what makes this right for concave outlines.
    /// </summary>
    public static bool Contains(ReadOnlySpan<Vector2> outline, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if (DistanceToSegmentSquared(p, a, b) <= EdgeTolerance * EdgeTolerance) return true;
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>Points this close to an edge count as on it (float noise of transformed outlines).</summary>
    public const float EdgeTolerance = 1e-5f;

    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var len2 = e.LengthSquared();
        if (len2 <= 0) return a;
        var t = Math.Clamp(Vector2.Dot(p - a, e) / len2, 0f, 1f);
        return a + e * t;
    }

    public static float DistanceToSegmentSquared(Vector2 p, Vector2 a, Vector2 b) => Vector2.DistanceSquared(p, ClosestOnSegment(p, a, b));

    public static bool IsConvex(ReadOnlySpan<Vector2> ccw)
    {
        for (var i = 0; i < ccw.Length; i++)
        {
            var a = ccw[i];
            var b = ccw[(i + 1) % ccw.Length];
            var c = ccw[(i + 2) % ccw.Length];
            if (Cross(b - a, c - b) < -1e-6f) return false;
        }
        return true;
    }

    /// <summary>
    /// Splits a simple polygon into convex parts, each a counter-clockwise list of indices into
    /// <paramref name="pts"/>: ear clipping into triangles, then neighbouring parts are merged
    /// while the union stays convex (fewer inner edges means fewer false contact normals).
    /// </summary>
    public static List<int[]> ConvexParts(IReadOnlyList<Vector2> pts)
    {
        var order = new List<int>(pts.Count);
        for (var i = 0; i < pts.Count; i++)
            if (Vector2.DistanceSquared(pts[i], pts[(i + 1) % pts.Count]) > 1e-12f) order.Add(i);
        var ring = order.Select(i => pts[i]).ToArray();
        if (SignedArea2(ring) < 0) order.Reverse();
        if (order.Count < 3) return new List<int[]>();

        var ccw = order.Select(i => pts[i]).ToArray();
        if (IsConvex(ccw)) return new List<int[]> { order.ToArray() };

        var parts = Triangulate(pts, order);
        MergeConvex(pts, parts);
        return parts.Select(p => p.ToArray()).ToList();
    }

    private static List<List<int>> Triangulate(IReadOnlyList<Vector2> pts, List<int> ccwOrder)
    {
        var tris = new List<List<int>>();
        var idx = new List<int>(ccwOrder);
        var guard = idx.Count * idx.Count + 8;
        while (idx.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < idx.Count; i++)
            {
                int prev = idx[(i + idx.Count - 1) % idx.Count], cur = idx[i], next = idx[(i + 1) % idx.Count];
                var turn = Cross(pts[cur] - pts[prev], pts[next] - pts[cur]);
                if (MathF.Abs(turn) <= 1e-9f)
                {
                    // A straight-through vertex adds nothing; drop it without a triangle.
                    idx.RemoveAt(i);
                    clipped = true;
                    break;
                }
                if (turn < 0 || AnyInside(pts, idx, prev, cur, next)) continue;
                tris.Add(new List<int> { prev, cur, next });
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // A self-crossing outline has no ear left: close it as a fan rather than loop forever.
            if (!clipped) break;
        }
        for (var i = 1; i + 1 < idx.Count; i++)
            if (MathF.Abs(Cross(pts[idx[i]] - pts[idx[0]], pts[idx[i + 1]] - pts[idx[0]])) > 1e-9f)
                tris.Add(new List<int> { idx[0], idx[i], idx[i + 1] });
        return tris;
    }

    private static bool AnyInside(IReadOnlyList<Vector2> pts, List<int> idx, int a, int b, int c)
    {
        foreach (var k in idx)
        {
            if (k == a || k == b || k == c) continue;
            var p = pts[k];
            if (p == pts[a] || p == pts[b] || p == pts[c]) continue;
            if (Cross(pts[b] - pts[a], p - pts[a]) >= 0 && Cross(pts[c] - pts[b], p - pts[b]) >= 0 && Cross(pts[a] - pts[c], p - pts[c]) >= 0)
                return true;
        }
        return false;
    }

    private static void MergeConvex(IReadOnlyList<Vector2> pts, List<List<int>> parts)
    {
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < parts.Count && !merged; i++)
                for (var j = i + 1; j < parts.Count && !merged; j++)
                {
                    var union = TryUnion(parts[i], parts[j]);
                    if (union is null || !IsConvex(union.Select(k => pts[k]).ToArray())) continue;
                    parts[i] = union;
                    parts.RemoveAt(j);
                    merged = true;
                }
        }
    }

    /// <summary>The union of two counter-clockwise parts that share an edge (a→b in one, b→a in the other), or null.</summary>
    private static List<int>? TryUnion(List<int> p, List<int> q)
    {
        for (var i = 0; i < p.Count; i++)
        {
            int a = p[i], b = p[(i + 1) % p.Count];
            for (var j = 0; j < q.Count; j++)
            {
                if (q[j] != b || q[(j + 1) % q.Count] != a) continue;
                // Walk p from b round to a, then q from a (after b) round to just before b.
                var union = new List<int>(p.Count + q.Count - 2);
                for (var k = 0; k < p.Count; k++) union.Add(p[(i + 1 + k) % p.Count]);
                for (var k = 2; k < q.Count; k++) union.Add(q[(j + k) % q.Count]);
                return union;
            }
        }
        return null;
    }
}
