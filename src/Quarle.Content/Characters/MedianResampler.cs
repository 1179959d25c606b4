using System.Numerics;

namespace Quarle.Content.Characters;

/// <summary>
/// Resamples a stroke's centre line at an even spacing. The tracing board's feel depends on
/// the point density: the guide finger loops in points × 0.02 s, coins sit every 30 points and
/// a trace dot counts within 55 design units of a point, so about 8 units between points.
/// </summary>
internal static class MedianResampler
{
    public const float Spacing = 8f;

    public static List<Vector2> Resample(IReadOnlyList<Vector2> line, float spacing = Spacing)
    {
        if (line.Count == 0) return new List<Vector2>();
        var cumulative = new float[line.Count];
        for (var i = 1; i < line.Count; i++) cumulative[i] = cumulative[i - 1] + Vector2.Distance(line[i - 1], line[i]);
        var length = cumulative[^1];
        if (length <= 0f) return new List<Vector2> { line[0], line[0] };

        var count = Math.Max(2, (int)MathF.Round(length / spacing) + 1);
        var step = length / (count - 1);
        var result = new List<Vector2>(count);
        var seg = 1;
        for (var k = 0; k < count; k++)
        {
            var d = k == count - 1 ? length : k * step;
            while (seg < line.Count - 1 && cumulative[seg] < d) seg++;
            var segLength = cumulative[seg] - cumulative[seg - 1];
            var t = segLength <= 0 ? 0 : (d - cumulative[seg - 1]) / segLength;
            result.Add(Vector2.Lerp(line[seg - 1], line[seg], Math.Clamp(t, 0f, 1f)));
        }
        return result;
    }
}
