using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;

namespace Quarle.Engine.Physics2D;

/// <summary>
/// Makes its object (and the colliders on it and below it) move as one body in the 2D physics
/// world. Position and rotation are those of the object's transform, read and written at each
/// physics step, so scripts and tweens may move the transform too.
/// </summary>
public sealed class RigidBody2D : Behaviour
{
    private float _mass = 1f;
    private Vector2 _force;
    private Vector2? _movePosition;
    private float? _moveRotation;
    private Vector2? _lastStepEnd;

    public RigidBodyType2D BodyType { get; set; } = RigidBodyType2D.Dynamic;

    /// <summary>Mass in kilograms; must be above 0.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be finite and above 0");
    }

    /// <summary>Multiplier of the world's gravity for this body (dynamic bodies only).</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Linear drag: the velocity is divided by (1 + drag × step) each step.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag, applied to <see cref="AngularVelocity"/> like <see cref="Drag"/>.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>World units per second.</summary>
    [NotSaved]
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second about the z axis, counter-clockwise.</summary>
    [NotSaved]
    public float AngularVelocity { get; set; }

    /// <summary>Keeps the rotation fixed whatever the angular velocity.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>World position of the object in x and y (z is left as it is).</summary>
    [NotSaved]
    public Vector2 Position
    {
        get { var p = Transform.Position; return new Vector2(p.X, p.Y); }
        set
        {
            Transform.Position = new Vector3(value, Transform.Position.Z);
            // A jump set here is not motion: a kinematic body does not report it as velocity.
            _lastStepEnd = null;
        }
    }

    /// <summary>World rotation about z, in degrees.</summary>
    [NotSaved]
    public float Rotation
    {
        get => Transform.EulerAnglesWorld.Z;
        set => Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>
    /// Adds a force for the next step, or with <see cref="ForceMode2D.Impulse"/> changes the
    /// velocity at once. Only dynamic bodies respond.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y)) throw new ArgumentException($"force {force} is not finite", nameof(force));
        if (BodyType != RigidBodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Velocity += force / _mass;
        else _force += force;
    }

    /// <summary>Moves the body to a world point at the next physics step (a kinematic body gets the matching velocity for its contacts).</summary>
    public void MovePosition(Vector2 position)
    {
        if (BodyType == RigidBodyType2D.Static) return;
        _movePosition = position;
    }

    /// <summary>Turns the body to a world angle in degrees at the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        if (BodyType == RigidBodyType2D.Static) return;
        _moveRotation = degrees;
    }

    /// <summary>
    /// The velocity the body moved with in the last step (what contacts report and the push-out
    /// uses). A kinematic body's counts every move since the previous step, so one carried by a
    /// tween or a script moving its transform pushes and reports like one moved by its velocity.
    /// </summary>
    internal Vector2 StepVelocity { get; private set; }

    internal float InverseMass => BodyType == RigidBodyType2D.Dynamic ? 1f / _mass : 0f;

    /// <summary>Advances the body by one physics step.</summary>
    internal void Integrate(float dt, Vector2 gravity)
    {
        var force = _force;
        _force = Vector2.Zero;
        if (BodyType == RigidBodyType2D.Static) { StepVelocity = Vector2.Zero; return; }

        var start = Position;
        if (BodyType == RigidBodyType2D.Dynamic)
        {
            var v = Velocity + (gravity * GravityScale + force / _mass) * dt;
            Velocity = v / (1f + Drag * dt);
            if (!FreezeRotation) AngularVelocity /= 1f + AngularDrag * dt;
        }

        var end = _movePosition ?? start + Velocity * dt;
        if (BodyType == RigidBodyType2D.Kinematic) StepVelocity = (end - (_lastStepEnd ?? start)) / dt;
        else StepVelocity = _movePosition is null ? Velocity : (end - start) / dt;
        _movePosition = null;
        if (end != start) Transform.Position = new Vector3(end, Transform.Position.Z);
        _lastStepEnd = end;

        if (_moveRotation is { } angle) Rotation = angle;
        else if (!FreezeRotation && AngularVelocity != 0) Rotation += AngularVelocity * dt;
        _moveRotation = null;
    }

    /// <summary>True while the physics world holds this body (enabled on an active object).</summary>
    internal bool Registered { get; set; }

    /// <summary>Push-out gathered over the contacts of the current step, applied once after all of them.</summary>
    internal Vector2 StepShift { get; set; }

    internal void ApplyStepShift()
    {
        if (StepShift != Vector2.Zero) Transform.Position += new Vector3(StepShift, 0);
        StepShift = Vector2.Zero;
    }

    protected override void OnEnable()
    {
        _lastStepEnd = null;
        World.Service<PhysicsWorld2D>().Add(this);
    }

    protected override void OnDisable() => World.Service<PhysicsWorld2D>().Remove(this);
}
