using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Physics2D;

/// <summary>
/// A 2D shape on a scene object, placed by the object's world transform (position, rotation
/// and scale in x and y). Enabled colliders of an active object take part in queries and
/// contacts; a trigger reports overlaps but never pushes anything.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private readonly WorldShape2D _shape = new();
    private bool _shapeDirty = true;
    private Vector2 _offset;

    /// <summary>True for a trigger: overlaps are reported as trigger contacts and nothing is pushed.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Shift of the shape from the object's origin, in local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; MarkShapeDirty(); }
    }

    /// <summary>The rigid body this collider moves with: the nearest enabled one on its object or an ancestor.</summary>
    public RigidBody2D? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var body = t.SceneObject.GetComponent<RigidBody2D>();
                if (body is not null && body.Registered) return body;
            }
            return null;
        }
    }

    /// <summary>The world-space box around the shape.</summary>
    public Rect Bounds => Shape.Bounds;

    /// <summary>True when the world point lies inside the shape or on its edge.</summary>
    public bool OverlapPoint(Vector2 point) => Shape.Contains(point);

    internal WorldShape2D Shape
    {
        get
        {
            if (_shapeDirty)
            {
                BuildShape(_shape, Transform.LocalToWorldMatrix);
                _shapeDirty = false;
            }
            return _shape;
        }
    }

    /// <summary>True while the physics world holds this collider (enabled on an active object).</summary>
    internal bool Registered { get; set; }

    /// <summary>The body found at the start of the current physics step.</summary>
    internal RigidBody2D? StepBody { get; set; }

    internal abstract void BuildShape(WorldShape2D shape, in Matrix4x4 toWorld);

    private protected void MarkShapeDirty() => _shapeDirty = true;

    internal override void OnAttached() => Transform.Changed += OnTransformChanged;

    private void OnTransformChanged(Transform _) => _shapeDirty = true;

    protected override void OnEnable() => World.Service<PhysicsWorld2D>().Add(this);

    protected override void OnDisable() => World.Service<PhysicsWorld2D>().Remove(this);

    protected override void OnDestroy() => Transform.Changed -= OnTransformChanged;

    /// <summary>Largest absolute x / y scale of a transform, which sizes circles.</summary>
    private protected static float UniformScale(in Matrix4x4 m)
    {
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        return MathF.Max(sx, sy);
    }
}
