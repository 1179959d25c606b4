using System.Numerics;

namespace Quarle.Engine.Physics2D;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider2D.Offset"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private static readonly int[][] s_parts = [[0, 1, 2, 3]];
    private readonly Vector2[] _corners = new Vector2[4];
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in local units (each at least 0).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (value.X < 0 || value.Y < 0 || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a box size must be finite and not negative");
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShape(WorldShape2D shape, in Matrix4x4 toWorld)
    {
        var h = _size * 0.5f;
        var c = Offset;
        _corners[0] = c + new Vector2(-h.X, -h.Y);
        _corners[1] = c + new Vector2(h.X, -h.Y);
        _corners[2] = c + new Vector2(h.X, h.Y);
        _corners[3] = c + new Vector2(-h.X, h.Y);
        shape.SetPolygon(_corners, s_parts, toWorld);
    }
}
