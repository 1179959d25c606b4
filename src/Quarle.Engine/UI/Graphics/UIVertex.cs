using System.Numerics;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.UI.Graphics;

/// <summary>
/// One vertex of a UI mesh: position in the graphic's local space, normal, tangent, an 8-bit
/// RGBA colour and four texture-coordinate pairs. <see cref="Uv0"/> samples the graphic's
/// texture; the others are free for mesh effects and their shaders.
/// </summary>
public struct UIVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector4 Tangent;
    public Color32 Color;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;

    /// <summary>A white vertex at the origin facing the viewer.</summary>
    public static UIVertex Simple => new()
    {
        Normal = new Vector3(0, 0, -1),
        Tangent = new Vector4(1, 0, 0, -1),
        Color = new Color32(255, 255, 255, 255),
    };

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0)
    {
        this = Simple;
        Position = position;
        Color = color;
        Uv0 = uv0;
    }
}
