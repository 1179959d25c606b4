using System.Numerics;

namespace Quarle;

/// <summary>Small geometry for the drawing boards and shaped images.</summary>
public static class MathTool
{
    /// <summary>
    /// The even-odd crossing test: a ray from <paramref name="p"/> to the right crosses the
    /// outline an odd number of times. A point on a bottom or left edge counts as inside, one on
    /// a top or right edge as outside, so two shapes sharing an edge never both claim a point.
    /// </summary>
    public static bool IsPointInPolygon(Vector2 p, IReadOnlyList<Vector2> vertexs)
    {
        var inside = false;
        var n = vertexs.Count;
        for (var i = 0; i < n; i++)
        {
            var a = vertexs[i];
            var b = vertexs[(i + 1) % n];
            if (((p.Y >= a.Y && p.Y < b.Y) || (p.Y < a.Y && p.Y >= b.Y)) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
