using System.Numerics;

namespace Quarle.Engine.Physics2D;

/// <summary>
/// Narrow-phase tests between world shapes. Polygons are compared part by part with the
/// separating-axis test; contact points come from clipping the incident edge against the
/// reference edge. Of several touching parts, the deepest one describes the contact.
/// </summary>
internal static class Collide2D
{
    /// <summary>True when A and B are within <paramref name="margin"/> of each other; the manifold's normal points from A to B.</summary>
    public static bool Shapes(WorldShape2D a, WorldShape2D b, float margin, out Manifold2D m)
    {
        m = default;
        if (a.IsCircle && b.IsCircle) return Circles(a.Center, a.Radius, b.Center, b.Radius, margin, out m);

        var found = false;
        if (a.IsCircle || b.IsCircle)
        {
            var circle = a.IsCircle ? a : b;
            var poly = a.IsCircle ? b : a;
            foreach (var part in poly.Parts)
            {
                if (!CirclePolygon(part, circle.Center, circle.Radius, margin, out var pm)) continue;
                if (a.IsCircle) pm = pm.Flipped();
                if (!found || pm.Separation < m.Separation) m = pm;
                found = true;
            }
            return found;
        }

        foreach (var pa in a.Parts)
            foreach (var pb in b.Parts)
            {
                if (!Polygons(pa, pb, margin, out var pm)) continue;
                if (!found || pm.Separation < m.Separation) m = pm;
                found = true;
            }
        return found;
    }

    public static bool Circles(Vector2 ca, float ra, Vector2 cb, float rb, float margin, out Manifold2D m)
    {
        m = default;
        var d = cb - ca;
        var dist = d.Length();
        var sep = dist - ra - rb;
        if (sep > margin) return false;
        m.Normal = dist > 1e-9f ? d / dist : Vector2.UnitY;
        m.Separation = sep;
        m.AddPoint(ca + m.Normal * (ra + sep * 0.5f));
        return true;
    }

    /// <summary>Convex counter-clockwise polygon P against a circle; the normal points from P to the circle.</summary>
    public static bool CirclePolygon(Vector2[] p, Vector2 c, float r, float margin, out Manifold2D m)
    {
        m = default;
        var maxSep = float.NegativeInfinity;
        var bestNormal = Vector2.Zero;
        for (var i = 0; i < p.Length; i++)
        {
            if (!EdgeNormal(p, i, out var n)) continue;
            var s = Vector2.Dot(n, c - p[i]);
            if (s > r + margin) return false;
            if (s > maxSep) { maxSep = s; bestNormal = n; }
        }
        if (float.IsNegativeInfinity(maxSep)) return false;

        if (maxSep <= 0)
        {
            // The centre is inside: leave through the nearest edge.
            m.Normal = bestNormal;
            m.Separation = maxSep - r;
            m.AddPoint(c - bestNormal * maxSep);
            return true;
        }

        var closest = p[0];
        var bestD2 = float.PositiveInfinity;
        for (var i = 0; i < p.Length; i++)
        {
            var q = Polygon2D.ClosestOnSegment(c, p[i], p[(i + 1) % p.Length]);
            var d2 = Vector2.DistanceSquared(c, q);
            if (d2 < bestD2) { bestD2 = d2; closest = q; }
        }
        var dist = MathF.Sqrt(bestD2);
        if (dist - r > margin) return false;
        m.Normal = dist > 1e-9f ? (c - closest) / dist : bestNormal;
        m.Separation = dist - r;
        m.AddPoint(closest);
        return true;
    }

    /// <summary>Two convex counter-clockwise polygons; the normal points from A to B.</summary>
    public static bool Polygons(Vector2[] a, Vector2[] b, float margin, out Manifold2D m)
    {
        m = default;
        var sa = MaxSeparation(a, b, out var edgeA);
        if (edgeA < 0 || sa > margin) return false;
        var sb = MaxSeparation(b, a, out var edgeB);
        if (edgeB < 0 || sb > margin) return false;

        // Prefer A's face unless B's is clearly better, so a resting contact keeps its normal.
        var flip = sb > sa + 1e-4f;
        var reference = flip ? b : a;
        var incident = flip ? a : b;
        var refEdge = flip ? edgeB : edgeA;
        EdgeNormal(reference, refEdge, out var refNormal);
        var v1 = reference[refEdge];
        var v2 = reference[(refEdge + 1) % reference.Length];

        var incEdge = 0;
        var minDot = float.PositiveInfinity;
        for (var i = 0; i < incident.Length; i++)
        {
            if (!EdgeNormal(incident, i, out var n)) continue;
            var d = Vector2.Dot(n, refNormal);
            if (d < minDot) { minDot = d; incEdge = i; }
        }
        var i1 = incident[incEdge];
        var i2 = incident[(incEdge + 1) % incident.Length];

        var tangent = Vector2.Normalize(v2 - v1);
        if (!Clip(ref i1, ref i2, -tangent, -Vector2.Dot(tangent, v1)) || !Clip(ref i1, ref i2, tangent, Vector2.Dot(tangent, v2)))
        {
            i1 = incident[incEdge];
            i2 = incident[(incEdge + 1) % incident.Length];
        }

        m.Normal = flip ? -refNormal : refNormal;
        m.Separation = flip ? sb : sa;
        if (Vector2.Dot(refNormal, i1 - v1) <= margin) m.AddPoint(i1);
        if (Vector2.Dot(refNormal, i2 - v1) <= margin) m.AddPoint(i2);
        if (m.PointCount == 0) m.AddPoint((i1 + i2) * 0.5f);
        return true;
    }

    /// <summary>The largest separation of B's points from one of A's edges, and that edge (-1 when A is degenerate).</summary>
    private static float MaxSeparation(Vector2[] a, Vector2[] b, out int edge)
    {
        edge = -1;
        var best = float.NegativeInfinity;
        for (var i = 0; i < a.Length; i++)
        {
            if (!EdgeNormal(a, i, out var n)) continue;
            var min = float.PositiveInfinity;
            foreach (var v in b) min = MathF.Min(min, Vector2.Dot(n, v - a[i]));
            if (min > best) { best = min; edge = i; }
        }
        return best;
    }

    /// <summary>Outward unit normal of edge i of a counter-clockwise polygon; false for a zero-length edge.</summary>
    private static bool EdgeNormal(Vector2[] p, int i, out Vector2 n)
    {
        var e = p[(i + 1) % p.Length] - p[i];
        var len = e.Length();
        n = len > 1e-9f ? new Vector2(e.Y, -e.X) / len : Vector2.Zero;
        return len > 1e-9f;
    }

    /// <summary>Keeps the part of segment (p, q) where dot(n, x) ≤ offset; false when nothing is left.</summary>
    private static bool Clip(ref Vector2 p, ref Vector2 q, Vector2 n, float offset)
    {
        var dp = Vector2.Dot(n, p) - offset;
        var dq = Vector2.Dot(n, q) - offset;
        if (dp > 0 && dq > 0) return false;
        if (dp > 0) p += (q - p) * (dp / (dp - dq));
        else if (dq > 0) q += (p - q) * (dq / (dq - dp));
        return true;
    }
}
