using System.Numerics;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>
/// An image drawn as a filled circle, or a pie slice of it, around the pivot; touches count only
/// inside the drawn shape (<see cref="outerVertexs"/>, rebuilt with the mesh). The radius is half
/// the rectangle's width on both axes.
/// </summary>
public sealed class CircleImage : Image
{
    /// <summary>The part of the circle drawn, 1 for the whole circle.</summary>
    public float fillPercent = 1f;

    /// <summary>Segments of the whole circle.</summary>
    public int fillNum = 100;

    /// <summary>The drawn shape's outline in the element's local space, for touch tests.</summary>
    public List<Vector2> outerVertexs = new();

    protected override void OnPopulateMesh(UIVertexList vh) => GenerateSimpleSprite(vh, false);

    private void GenerateSimpleSprite(UIVertexList vh, bool preserveAspect)
    {
        vh.Clear();
        outerVertexs.Clear();
        var uv = Sprite is { } s ? new Vector4(s.UvMin, s.UvMax.X, s.UvMax.Y) : Vector4.Zero;
        var size = RectTransform.Rect.Size;
        Color32 color = Color;
        var centreUv = new Vector2((uv.X + uv.Z) / 2, (uv.Y + uv.W) / 2);
        vh.AddVertex(Vector3.Zero, color, centreUv);
        var n = (int)(fillPercent * fillNum) + (fillPercent != 1f ? 1 : 0);
        var step = 2 * MathF.PI / fillNum;
        for (var i = 0; i < n; i++)
        {
            var angle = step * i;
            var p = new Vector2(size.X / 2 * MathF.Cos(angle), size.X / 2 * MathF.Sin(angle));
            vh.AddVertex(new Vector3(p, 0), color, new Vector2(centreUv.X + (uv.Z - uv.X) / size.X * p.X, centreUv.Y + (uv.W - uv.Y) / size.Y * p.Y));
            outerVertexs.Add(p);
        }
        for (var i = 1; i < n; i++) vh.AddTriangle(0, i + 1, i);
        if (fillPercent == 1f) vh.AddTriangle(0, 1, (int)(fillPercent * fillNum));
        else outerVertexs.Add(Vector2.Zero);
    }

    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (Sprite is null) return true;
        UIScreenPoints.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local);
        return MathTool.IsPointInPolygon(local, outerVertexs);
    }
}
