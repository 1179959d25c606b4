using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Rendering.Geometry;

/// <summary>Colour products the geometry builders share: a vertex colour times a material or group tint, in bytes.</summary>
internal static class Tint
{
    public static Color32 Apply(Color32 vertex, Color tint) =>
        tint == Color.White ? vertex : (Color32)((Color)vertex * tint);

    public static Color32 Apply(Color vertex, Color tint) => (Color32)(vertex * tint);
}
