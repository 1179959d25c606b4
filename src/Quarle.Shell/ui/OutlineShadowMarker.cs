using System.Numerics;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>Marks the first half of a mesh that a drop-shadow pass has just doubled as shadow (<c>uv3</c>'s second component 1) for the outline shaders.</summary>
internal static class OutlineShadowMarker
{
    public static void Mark(UIVertexList mesh, List<UIVertex> scratch)
    {
        mesh.GetTriangleStream(scratch);
        var count = scratch.Count;
        if (count < 2) return;
        for (var i = 0; i < count / 2; i++)
        {
            var v = scratch[i];
            v.Uv3 = new Vector2(v.Uv3.X, 1);
            scratch[i] = v;
        }
        mesh.SetTriangleStream(scratch);
    }
}
