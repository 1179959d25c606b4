using System.Numerics;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Physics2D;

/// <summary>
/// A spring between its object's dynamic rigid body and a connected body (or a fixed world
/// point when there is none): every physics step it pulls the two anchors towards
/// <see cref="Distance"/> apart with the stiffness of <see cref="Frequency"/> oscillations a
/// second, damped by <see cref="DampingRatio"/> (1: no overshoot).
/// </summary>
public sealed class SpringJoint2D : Behaviour, IFixedUpdateHandler
{
    /// <summary>The other body; null ties the spring to <see cref="ConnectedAnchor"/> in the world.</summary>
    public RigidBody2D? ConnectedBody { get; set; }

    /// <summary>Where the spring holds this body, in its object's local space.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>Where the spring holds the other end: local to the connected body, or a world point without one.</summary>
    public Vector2 ConnectedAnchor { get; set; }

    /// <summary>The length the spring pulls towards.</summary>
    public float Distance
    {
        get => _distance;
        set => _distance = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a spring's distance is finite and not negative");
    }
    private float _distance = 0.005f;

    /// <summary>Oscillations a second of the undamped spring (0 is rigid: not simulated here, so it holds no force).</summary>
    public float Frequency
    {
        get => _frequency;
        set => _frequency = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a spring's frequency is finite and not negative");
    }
    private float _frequency = 1f;

    /// <summary>0 bounces freely, 1 settles without overshoot.</summary>
    public float DampingRatio
    {
        get => _damping;
        set => _damping = float.IsFinite(value) && value is >= 0 and <= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a damping ratio is from 0 to 1");
    }
    private float _damping;

    public void FixedUpdate()
    {
        var body = GetComponent<RigidBody2D>();
        if (body is null || body.BodyType != RigidBodyType2D.Dynamic || _frequency <= 0) return;
        var own = World2(Transform, Anchor);
        var other = ConnectedBody is { } c && c ? World2(c.Transform, ConnectedAnchor) : ConnectedAnchor;
        var delta = other - own;
        var length = delta.Length();
        if (length < 1e-6f) return;
        var direction = delta / length;
        var omega = 2 * MathF.PI * _frequency;
        var stiffness = body.Mass * omega * omega;
        var damping = 2 * body.Mass * _damping * omega;
        var otherVelocity = ConnectedBody is { } cb && cb ? cb.Velocity : Vector2.Zero;
        var closing = Vector2.Dot(body.Velocity - otherVelocity, direction);
        var force = direction * (stiffness * (length - _distance) - damping * closing);
        body.AddForce(force);
        if (ConnectedBody is { BodyType: RigidBodyType2D.Dynamic } connected && connected) connected.AddForce(-force);
    }

    private static Vector2 World2(Transform t, Vector2 local)
    {
        var p = t.TransformPoint(new Vector3(local, 0));
        return new Vector2(p.X, p.Y);
    }
}
