using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;

namespace Quarle;

/// <summary>
/// Runs at <see cref="speed"/> units a second, each physics step, to <see cref="MovePosition"/>;
/// on arrival it jumps off to (23, −3.2, −10) and heads for the same target again.
/// </summary>
public sealed class moveSpeed : Behaviour, IFixedUpdateHandler
{
    /// <summary>Where a runner that has arrived starts over.</summary>
    internal static readonly Vector3 RestartPoint = new(23f, -3.2f, -10f);

    public float speed;
    public Transform? MovePosition;

    private Vector3 StartPosition;
    private Vector3 EndPosition;

    protected override void Awake() => World.Service<PhysicsWorld2D>();

    protected override void Start()
    {
        StartPosition = Transform.Position;
        EndPosition = (MovePosition ?? throw new InvalidOperationException($"runner '{Name}' has no MovePosition")).Position;
    }

    public void SetSpeed(int speed) => this.speed = speed;

    public void FixedUpdate()
    {
        var p = MoveTowards(Transform.Position, EndPosition, speed * World.Time.FixedDeltaTime);
        Transform.Position = p;
        if (p.X == EndPosition.X && p.Y == EndPosition.Y) Transform.Position = RestartPoint;
    }

    /// <summary>From <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="step"/>, landing on it exactly.</summary>
    internal static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        var length = d.Length();
        return length <= step || length == 0 ? to : from + d / length * step;
    }
}
