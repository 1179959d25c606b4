using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>A missile flying on a parabola to <see cref="target"/>, nose along its flight; it disables itself on arrival.</summary>
public sealed class Missile : Behaviour
{
    public Transform? target;
    public float height = 16f;
    public float gravity = -9.8f;

    private ParabolaPath? path;

    protected override void Start()
    {
        var to = target ?? throw new InvalidOperationException($"missile '{Name}' has no target");
        path = new ParabolaPath(Transform.Position, to.Position, height, gravity) { isClampStartEnd = true };
        Transform.LookAt(path.GetPosition(path.time + World.Time.DeltaTime));
    }

    protected override void Update()
    {
        if (path is null) return;
        path.time += World.Time.DeltaTime;
        Transform.Position = path.position;
        Transform.LookAt(path.GetPosition(path.time + World.Time.DeltaTime));
        if (path.time >= path.totalTime) Enabled = false;
    }
}
