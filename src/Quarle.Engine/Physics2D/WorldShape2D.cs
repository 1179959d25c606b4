using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Physics2D;

/// <summary>
/// A collider's shape in world space, rebuilt when its transform or its own settings change:
/// either a circle, or an outline (exact for point and ray tests) with its convex parts
/// (counter-clockwise, for overlap tests).
/// </summary>
internal sealed class WorldShape2D
{
    public bool IsCircle { get; private set; }
    public Vector2 Center { get; private set; }
    public float Radius { get; private set; }

    /// <summary>The polygon outline; empty for a circle.</summary>
    public Vector2[] Outline { get; private set; } = [];

    /// <summary>Convex, counter-clockwise parts of the outline; empty for a circle.</summary>
    public List<Vector2[]> Parts { get; } = new();

    public Rect Bounds { get; private set; }

    public void SetCircle(Vector2 center, float radius)
    {
        IsCircle = true;
        Center = center;
        Radius = radius;
        Outline = [];
        Parts.Clear();
        Bounds = new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius);
    }

    /// <summary>
    /// Sets a polygon from local points mapped by <paramref name="toWorld"/>; <paramref name="parts"/>
    /// index <paramref name="local"/> counter-clockwise in local space (a mirroring transform
    /// flips them back).
    /// </summary>
    public void SetPolygon(IReadOnlyList<Vector2> local, IReadOnlyList<int[]> parts, in Matrix4x4 toWorld)
    {
        IsCircle = false;
        if (Outline.Length != local.Count) Outline = new Vector2[local.Count];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < local.Count; i++)
        {
            var w = Vector3.Transform(new Vector3(local[i], 0), toWorld);
            var p = new Vector2(w.X, w.Y);
            Outline[i] = p;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Bounds = local.Count == 0 ? default : Rect.FromMinMax(min, max);

        var mirrored = toWorld.M11 * toWorld.M22 - toWorld.M12 * toWorld.M21 < 0;
        while (Parts.Count > parts.Count) Parts.RemoveAt(Parts.Count - 1);
        for (var k = 0; k < parts.Count; k++)
        {
            var ids = parts[k];
            if (k == Parts.Count) Parts.Add(new Vector2[ids.Length]);
            else if (Parts[k].Length != ids.Length) Parts[k] = new Vector2[ids.Length];
            var part = Parts[k];
            for (var i = 0; i < ids.Length; i++) part[mirrored ? ids.Length - 1 - i : i] = Outline[ids[i]];
        }
    }

    public bool Contains(Vector2 p)
    {
        if (IsCircle) return Vector2.DistanceSquared(p, Center) <= Radius * Radius;
        return Outline.Length >= 3 && Bounds.Contains(p) && Polygon2D.Contains(Outline, p);
    }

    /// <summary>
    /// Casts a ray of unit <paramref name="dir"/> up to <paramref name="maxDistance"/>. A ray
    /// that starts inside the shape hits at its origin (distance 0, normal against the ray).
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = -dir;
        if (Contains(origin)) return true;
        if (maxDistance <= 0 || dir == Vector2.Zero) return false;
        return IsCircle ? RaycastCircle(origin, dir, maxDistance, ref distance, ref normal) : RaycastOutline(origin, dir, maxDistance, ref distance, ref normal);
    }

    private bool RaycastCircle(Vector2 origin, Vector2 dir, float maxDistance, ref float distance, ref Vector2 normal)
    {
        var m = origin - Center;
        var b = Vector2.Dot(m, dir);
        var c = m.LengthSquared() - Radius * Radius;
        var disc = b * b - c;
        if (disc < 0) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > maxDistance) return false;
        distance = t;
        normal = Vector2.Normalize(origin + dir * t - Center);
        return true;
    }

    private bool RaycastOutline(Vector2 origin, Vector2 dir, float maxDistance, ref float distance, ref Vector2 normal)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i < Outline.Length; i++)
        {
            var p = Outline[i];
            var e = Outline[(i + 1) % Outline.Length] - p;
            var denom = Polygon2D.Cross(dir, e);
            if (MathF.Abs(denom) < 1e-12f) continue;
            var ap = p - origin;
            var t = Polygon2D.Cross(ap, e) / denom;
            var u = Polygon2D.Cross(ap, dir) / denom;
            if (t < 0 || t > maxDistance || u < 0 || u > 1 || t >= best) continue;
            best = t;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            normal = Vector2.Dot(n, dir) > 0 ? -n : n;
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        return true;
    }
}
