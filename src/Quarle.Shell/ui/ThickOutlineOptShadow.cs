using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>
/// A drop shadow whose copies the <see cref="ThickOutlineOpt"/> shader draws as the glyph's shadow:
/// after the shadow pass the shadow half of the mesh is marked. Put it after the outline, so the
/// outline's copies get shadows too. While the effect is off the mesh is left alone (marking it
/// then would turn the glyphs themselves into shadows).
/// </summary>
public sealed class ThickOutlineOptShadow : Shadow
{
    private static readonly List<UIVertex> m_VetexList = new();

    public override void ModifyMesh(UIVertexList mesh)
    {
        if (!IsActiveAndEnabled) return;
        base.ModifyMesh(mesh);
        OutlineShadowMarker.Mark(mesh, m_VetexList);
    }
}
