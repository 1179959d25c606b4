using System.Numerics;

namespace Quarle.Engine.Physics2D;

/// <summary>
/// A polygon through <see cref="Points"/> (local units, shifted by <see cref="Collider2D.Offset"/>),
/// convex or concave, in either winding. Point and ray tests follow the exact outline; overlaps
/// are found on its convex parts.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    private Vector2[] _shifted = [];
    private List<int[]> _parts = new();
    private bool _partsDirty = true;

    /// <summary>The outline, at least three points; reading gives a copy, and setting keeps one.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 3) throw new ArgumentException($"a polygon needs at least 3 points, got {value.Length}", nameof(value));
            foreach (var p in value)
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException($"polygon point {p} is not finite", nameof(value));
            _points = (Vector2[])value.Clone();
            _partsDirty = true;
            MarkShapeDirty();
        }
    }

    internal override void BuildShape(WorldShape2D shape, in Matrix4x4 toWorld)
    {
        if (_partsDirty)
        {
            _parts = Polygon2D.ConvexParts(_points);
            _shifted = new Vector2[_points.Length];
            _partsDirty = false;
        }
        for (var i = 0; i < _points.Length; i++) _shifted[i] = _points[i] + Offset;
        shape.SetPolygon(_shifted, _parts, toWorld);
    }
}
