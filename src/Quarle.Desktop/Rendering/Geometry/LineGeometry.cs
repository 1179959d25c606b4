using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Rendering.Geometry;

/// <summary>
/// A line renderer's polyline as one quad per segment, widened across the segment and the
/// view direction, with width and colour running from the start values to the end values by
/// distance along the line. U runs 0 to 1 along the line, V across it.
/// </summary>
internal static class LineGeometry
{
    public static void Build(LineRenderer line, Vector3 viewForward, Color materialTint, List<DrawVertex> into)
    {
        var points = line.WorldPositions();
        if (points.Length < 2) return;
        var count = line.Loop ? points.Length + 1 : points.Length;
        Span<float> along = count <= 256 ? stackalloc float[count] : new float[count];
        along[0] = 0;
        for (var i = 1; i < count; i++) along[i] = along[i - 1] + Vector3.Distance(points[(i - 1) % points.Length], points[i % points.Length]);
        var total = along[count - 1];
        for (var i = 0; i + 1 < count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var dir = b - a;
            if (dir.LengthSquared() < 1e-12f) continue;
            var side = Vector3.Cross(Vector3.Normalize(dir), viewForward);
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side);
            float ta = total > 0 ? along[i] / total : 0, tb = total > 0 ? along[i + 1] / total : 1;
            var wa = side * (line.WidthAt(ta) * 0.5f);
            var wb = side * (line.WidthAt(tb) * 0.5f);
            var ca = Tint.Apply(line.ColorAt(ta), materialTint);
            var cb = Tint.Apply(line.ColorAt(tb), materialTint);
            SpriteGeometry.Quad(into,
                new DrawVertex(a - wa, new Vector2(ta, 0), ca),
                new DrawVertex(a + wa, new Vector2(ta, 1), ca),
                new DrawVertex(b + wb, new Vector2(tb, 1), cb),
                new DrawVertex(b - wb, new Vector2(tb, 0), cb));
        }
    }
}
