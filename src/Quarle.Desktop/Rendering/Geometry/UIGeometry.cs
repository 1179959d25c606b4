using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Desktop.Rendering.Geometry;

/// <summary>
/// A graphic's built mesh in world space as a triangle list, its colours times the material tint
/// and the canvas groups' alpha; with <c>shapeOnly</c> every vertex is opaque white (a mask's outline).
/// </summary>
internal static class UIGeometry
{
    public static void Build(Graphic graphic, Color tint, List<DrawVertex> into, bool shapeOnly = false)
    {
        var mesh = graphic.Mesh;
        var vertices = mesh.Vertices;
        var m = graphic.LocalToWorld;
        foreach (var i in mesh.Indices)
        {
            ref readonly var v = ref vertices[i];
            into.Add(new DrawVertex(Vector3.Transform(v.Position, m), v.Uv0, shapeOnly ? new Color32(255, 255, 255, 255) : Tint.Apply(v.Color, tint)));
        }
    }
}
