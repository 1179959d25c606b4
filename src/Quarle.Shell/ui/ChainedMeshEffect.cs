using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>
/// A mesh effect that runs in its graphic's chain of effects (<see cref="MeshEffectRegistry"/>):
/// it is in the chain while it is enabled, and its mesh hook lets the chain's first member
/// run every member once, by priority.
/// </summary>
public abstract class ChainedMeshEffect : MeshEffect, IMeshEffectController
{
    /// <summary>Fixed per effect kind; writes are ignored.</summary>
    public int Priority { get => FixedPriority; set { } }

    protected abstract int FixedPriority { get; }

    public abstract void RunModifyMesh(UIVertexList vh);

    protected override void OnEnable()
    {
        base.OnEnable();
        MeshEffectRegistry.Instance.RegisterModifyMesh(Graphic, this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        MeshEffectRegistry.Instance.UnRegisterModifyMesh(Graphic, this);
    }

    protected override void OnDestroy()
    {
        MeshEffectRegistry.Instance.UnRegisterModifyMesh(Graphic, this);
        base.OnDestroy();
    }

    public override void ModifyMesh(UIVertexList mesh) => MeshEffectRegistry.Instance.RunModifyMesh(Graphic, this, mesh);
}
