using System.Numerics;

namespace Quarle;

/// <summary>
/// The points both tracing boards derive from a character's centre lines: a stroke's range of
/// values, its guide points and its coin points (where the bubble board puts its bubbles),
/// each built the first time a stroke asks and kept in its record.
/// </summary>
internal static class StrokePoints
{
    /// <summary>Stroke <paramref name="index"/>'s range of values in <c>mediansCenter</c>: [start, end).</summary>
    public static List<int> CenterArea(ZiData zi, int index)
    {
        var info = zi.medianBasicInfoCenter;
        var start = 0;
        for (var k = 1; k <= index; k++) start += 2 * info[k];
        return [start, start + 2 * info[index + 1]];
    }

    public static LinePoints Record(Dictionary<int, LinePoints> strokes, int index) =>
        strokes.TryGetValue(index, out var record) ? record : throw new InvalidOperationException($"stroke {index} has no record: call InitZiLines first");

    /// <summary>The guide points of stroke <paramref name="index"/>: every centre-line point as a board point.</summary>
    public static Vector3[] Guide(ZiData? character, Dictionary<int, LinePoints> strokes, int index, string board)
    {
        var record = Record(strokes, index);
        if (record.path is { } built) return built;
        var zi = BoardScene.Need(character, board, "the character");
        var area = CenterArea(zi, index);
        int start = area[0], end = area[1];
        var v = zi.mediansCenter;
        var path = new Vector3[(end - start) / 2];
        if (start < end && end - start >= 2)
            for (var k = 0; start + 2 * k < end && k < path.Length; k++)
                path[k] = HandWriter.ToBoardPoint(v[start + 2 * k], v[start + 2 * k + 1]);
        return record.path = path;
    }

    /// <summary>
    /// Stroke <paramref name="index"/>'s coin points: candidates 10 centre-line points into the
    /// stroke and every 30 points after; one closer than 0.02 to a coin of an earlier stroke is
    /// skipped and moves the next candidate 60 points on.
    /// </summary>
    public static Vector3[] Coins(ZiData? character, Dictionary<int, LinePoints> strokes, int index, string board)
    {
        var record = Record(strokes, index);
        if (record.coinPath is { } built) return built;
        var zi = BoardScene.Need(character, board, "the character");
        var area = CenterArea(zi, index);
        var end = area[1];
        var v = zi.mediansCenter;
        var points = new List<Vector3>();
        var j = area[0] + 20;
        while (j < end && j < v.Length)
        {
            var p = HandWriter.ToBoardPoint(v[j], v[j + 1]);
            if (NearEarlierCoin(strokes, p, index)) j += 120;
            else
            {
                points.Add(p);
                j += 60;
            }
        }
        return record.coinPath = points.ToArray();
    }

    private static bool NearEarlierCoin(Dictionary<int, LinePoints> strokes, Vector3 p, int index)
    {
        for (var i = 0; i < index; i++)
        {
            if (!strokes.TryGetValue(i, out var earlier) || earlier.coinPath is null) continue;
            foreach (var q in earlier.coinPath)
            {
                double dx = q.X - p.X, dy = q.Y - p.Y;
                if (Math.Sqrt(dx * dx + dy * dy) < 0.02) return true;
            }
        }
        return false;
    }
}
