using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;

namespace Quarle;

/// <summary>
/// As <see cref="moveSpeed"/>, but an arrival jumps back to <see cref="HomePosition"/>; when it
/// does not loop it parks there with speed 0 until <see cref="SetSpeed"/> starts it again.
/// </summary>
public sealed class moveSpeed2 : Behaviour, IFixedUpdateHandler
{
    public float speed;
    public Transform? MovePosition;
    public Transform? HomePosition;

    private Vector3 startPosition;
    private Vector3 endPosition;
    private Vector3 homePosition;
    private bool isloop = true;

    protected override void Awake() => World.Service<PhysicsWorld2D>();

    protected override void Start()
    {
        startPosition = Transform.Position;
        endPosition = (MovePosition ?? throw new InvalidOperationException($"runner '{Name}' has no MovePosition")).Position;
        homePosition = (HomePosition ?? throw new InvalidOperationException($"runner '{Name}' has no HomePosition")).Position;
    }

    public void SetSpeed(int speed) => this.speed = speed;

    public void SetIsLoop(bool isloop) => this.isloop = isloop;

    public void FixedUpdate()
    {
        var p = moveSpeed.MoveTowards(Transform.Position, endPosition, speed * World.Time.FixedDeltaTime);
        Transform.Position = p;
        if (p.X != endPosition.X || p.Y != endPosition.Y) return;
        Transform.Position = homePosition;
        if (!isloop) speed = 0;
    }
}
