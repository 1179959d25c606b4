namespace Quarle.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>: sub-mesh i with material slot i.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn, from the object's mesh filter.</summary>
    public Mesh? Mesh => SceneObject.GetComponent<MeshFilter>()?.Mesh is { IsDestroyed: false } m ? m : null;

    public override Bounds Bounds => Mesh is { } m ? m.Bounds.Transform(LocalToWorldMatrix) : EmptyBounds;
}
