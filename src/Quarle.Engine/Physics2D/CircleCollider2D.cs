using System.Numerics;

namespace Quarle.Engine.Physics2D;

/// <summary>
/// A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>. Scaled by the
/// larger of its object's x and y scale, so it stays a circle.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units (at least 0).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (value < 0 || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a circle radius must be finite and not negative");
            _radius = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShape(WorldShape2D shape, in Matrix4x4 toWorld)
    {
        var c = Vector3.Transform(new Vector3(Offset, 0), toWorld);
        shape.SetCircle(new Vector2(c.X, c.Y), _radius * UniformScale(toWorld));
    }
}
