using Quarle.Engine.Objects;

namespace Quarle.Engine.UI.Graphics;

/// <summary>
/// Base of mesh effects: a behaviour on a graphic's object whose mesh edit takes part while
/// it is enabled; switching it on or off rebuilds the graphic.
/// </summary>
public abstract class MeshEffect : Behaviour, IMeshModifier
{
    /// <summary>The graphic on the same object, if any.</summary>
    public Graphic? Graphic => IsDestroyed ? null : SceneObject.GetComponent<Graphic>();

    public abstract void ModifyMesh(UIVertexList mesh);

    protected override void OnEnable() => Graphic?.SetVerticesDirty();

    protected override void OnDisable() => Graphic?.SetVerticesDirty();
}
