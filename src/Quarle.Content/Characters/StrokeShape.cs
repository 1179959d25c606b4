using System.Numerics;

namespace Quarle.Content.Characters;

/// <summary>
/// Which of the names one letter of the stroke-order data stands for a stroke is, told by the
/// shape of its centre line (design units, y up): the line is cut into straight parts at its
/// corners, and the parts' lengths and directions answer the question each pair of names asks.
/// </summary>
internal static class StrokeShape
{
    // A point nearer than this to the straight line through its neighbours is no corner.
    private const float CornerTolerance = 25f;

    /// <summary>The name of <paramref name="names"/> that <paramref name="median"/> shows; the first when there is one name or no rule for them.</summary>
    public static string Choose(IReadOnlyList<string> names, IReadOnlyList<Vector2> median)
    {
        if (names.Count == 1 || median.Count < 2) return names[0];
        var corners = Corners(median);
        var parts = new List<Vector2>();
        for (var i = 1; i < corners.Count; i++) parts.Add(corners[i] - corners[i - 1]);
        var pick = (names.Contains("横撇") && names.Contains("横钩"), names.Contains("斜钩") && names.Contains("卧钩"),
            names.Contains("竖折撇") && names.Contains("竖折折"), names.Contains("横折折") && names.Contains("横折弯"),
            names.Contains("横折折折钩") && names.Contains("横撇弯钩")) switch
        {
            // A hook is short beside its 横; the 撇 of a 横撇 is about as long as its 横 or longer.
            (true, _, _, _, _) => parts.Count >= 2 && parts[^1].Length() < 0.5f * parts[0].Length() ? "横钩" : "横撇",
            // The 斜钩 runs down more than across; the 卧钩 lies across.
            (_, true, _, _, _) => MathF.Abs(Whole(median).X) > MathF.Abs(Whole(median).Y) ? "卧钩" : "斜钩",
            // After its 竖 and 折 the 竖折撇 ends heading left, the 竖折折 heading down.
            (_, _, true, _, _) => parts[^1].X < -0.5f * MathF.Abs(parts[^1].Y) ? "竖折撇" : "竖折折",
            // The 横折折 turns sharply into its last part, the 横折弯 bends into it.
            (_, _, _, true, _) => parts.Count >= 2 && Turn(parts[^2], parts[^1]) >= 70f ? "横折折" : "横折弯",
            // The 横撇弯钩 (阝) leaves its 横 heading left and down, the 横折折折钩 (乃) nearly straight down.
            (_, _, _, _, true) => parts.Count >= 2 && parts[1].X < -MathF.Abs(parts[1].Y) / 3f ? "横撇弯钩" : "横折折折钩",
            _ => names[0],
        };
        return pick;
    }

    private static Vector2 Whole(IReadOnlyList<Vector2> median) => median[^1] - median[0];

    // The angle in degrees between the directions of two parts (0 straight on, 180 back).
    private static float Turn(Vector2 a, Vector2 b)
    {
        var cos = Vector2.Dot(a, b) / (a.Length() * b.Length());
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>The line's ends and its corners, in order (the line simplified by dropping every point within the tolerance of a straight part).</summary>
    public static List<Vector2> Corners(IReadOnlyList<Vector2> line)
    {
        var keep = new bool[line.Count];
        keep[0] = keep[^1] = true;
        var todo = new Stack<(int From, int To)>([(0, line.Count - 1)]);
        while (todo.TryPop(out var span))
        {
            var (far, farthest) = (-1, CornerTolerance);
            for (var i = span.From + 1; i < span.To; i++)
            {
                var d = Distance(line[i], line[span.From], line[span.To]);
                if (d > farthest) (far, farthest) = (i, d);
            }
            if (far < 0) continue;
            keep[far] = true;
            todo.Push((span.From, far));
            todo.Push((far, span.To));
        }
        return line.Where((_, i) => keep[i]).ToList();
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.Length();
        if (length < 1e-3f) return Vector2.Distance(p, a);
        return MathF.Abs(ab.X * (p.Y - a.Y) - ab.Y * (p.X - a.X)) / length;
    }
}
