using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;

namespace Quarle;

/// <summary>An effect that circles the mascot's skeleton root about the vertical axis, 60 degrees a second from each of frames and physics steps.</summary>
public sealed class DrinkMagicPotions_FXRotateAround : Behaviour, IFixedUpdateHandler
{
    public const string RootPath = "3_2_3/quarle/SkeletonUtility-SkeletonRoot/root/bip";

    private Transform? parent;

    internal Transform? Parent => parent;

    protected override void Start()
    {
        parent = World.FindByPath(RootPath)?.Transform;
        if (parent is null) World.Service<EngineLog>().Warning($"DrinkMagicPotions_FXRotateAround on '{SceneObject.Name}': no object at '{RootPath}' to circle around");
    }

    protected override void Update() => Turn(World.Time.DeltaTime);

    public void FixedUpdate() => Turn(World.Time.FixedDeltaTime);

    private void Turn(float seconds)
    {
        if (parent is null || !parent) return;
        Transform.RotateAround(parent.Position, System.Numerics.Vector3.UnitY, 60f * seconds);
    }
}
