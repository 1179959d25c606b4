using System.Numerics;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>
/// Keeps an element's picture or text readable when it is flipped by a negative scale: each
/// quad's corners keep their places but trade colours and texture coordinates, which mirrors
/// the picture inside back. Runs in the graphic's effect chain before the outline.
/// </summary>
public sealed class UGUIMirrorEffect : ChainedMeshEffect
{
    public bool CanMirrorX;
    public bool CanMirrorY;

    private static readonly List<UIVertex> sInputVerts = new();
    private static readonly UIVertex[] sTempQuad = new UIVertex[4];

    /// <summary>Always 10: the mirror runs before the outline (1) copies the quads.</summary>
    protected override int FixedPriority => 10;

    public override void RunModifyMesh(UIVertexList vh)
    {
        var graphic = Graphic;
        if (!CanMirrorX && !CanMirrorY || graphic is null || !graphic.IsActiveAndEnabled || vh.VertexCount == 0) return;
        vh.GetTriangleStream(sInputVerts);
        vh.Clear();
        var rt = graphic.RectTransform;
        var pivot = rt.Pivot;
        var size = rt.Rect.Size;
        var scale = rt.LossyScale;
        for (var i = 0; i + 5 < sInputVerts.Count; i += 6)
        {
            // Every graphic here, texts included, builds its quads bottom-left, top-left,
            // top-right, bottom-right, which the stream gives as 0, 1, 2, 2, 3, 0.
            sTempQuad[0] = sInputVerts[i + 4];
            sTempQuad[1] = sInputVerts[i];
            sTempQuad[2] = sInputVerts[i + 1];
            sTempQuad[3] = sInputVerts[i + 2];
            for (var c = 0; c < 4; c++)
            {
                SetPositionX(ref sTempQuad[c], pivot.X, size.X);
                SetPositionY(ref sTempQuad[c], pivot.Y, size.Y);
            }
            if (scale.X < 0 && CanMirrorX) { SwapVertex(0, 1); SwapVertex(2, 3); }
            if (scale.Y < 0 && CanMirrorY) { SwapVertex(0, 3); SwapVertex(1, 2); }
            vh.AddQuad(sTempQuad[0], sTempQuad[1], sTempQuad[2], sTempQuad[3]);
        }
    }

    /// <summary>Exchanges everything of two quad corners but their positions.</summary>
    public static void SwapVertex(int lhIndex, int rhIndex)
    {
        var lh = sTempQuad[lhIndex];
        var rh = sTempQuad[rhIndex];
        (lh.Position, rh.Position) = (rh.Position, lh.Position);
        sTempQuad[lhIndex] = rh;
        sTempQuad[rhIndex] = lh;
    }

    public static void SetPositionX(ref UIVertex vertex, float pivotX, float width) => vertex.Position.X += (pivotX - 0.5f) * 2 * width;

    public static void SetPositionY(ref UIVertex vertex, float pivotY, float hgt) => vertex.Position.Y += (pivotY - 0.5f) * 2 * hgt;
}
