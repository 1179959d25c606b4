using System.Numerics;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Rendering.Geometry;

/// <summary>One vertex as the GPU gets it: a position in the space the draw's projection expects, a UV and a colour.</summary>
internal struct DrawVertex(Vector3 position, Vector2 uv, Color32 color)
{
    public Vector3 Position = position;
    public Vector2 Uv = uv;
    public Color32 Color = color;
}
