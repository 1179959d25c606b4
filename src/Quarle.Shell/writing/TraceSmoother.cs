using System.Numerics;

namespace Quarle;

/// <summary>
/// The smoother both tracing boards feed their pointer samples to. The first three samples of
/// a trace each place a dot at the pointer; from the fourth on, the window's two inner points
/// are pushed outwards and the first points of the cubic curve through the window (t = 0 up
/// to 1 / 1.5 of <c>num</c> steps) become dots. The window and its fill count are the board's
/// own fields (<c>PositionArray1</c>, <c>b</c>).
/// </summary>
internal static class TraceSmoother
{
    /// <param name="window">The last four screen samples.</param>
    /// <param name="filled">How many of the window's slots hold samples of this trace.</param>
    /// <param name="num">Curve steps per window.</param>
    /// <param name="pos">The new screen sample.</param>
    /// <param name="pointer">The pointer's screen position now.</param>
    /// <param name="dotAt">Places a dot at a screen point.</param>
    public static void Feed(Vector3[] window, ref int filled, int num, Vector3 pos, Vector2 pointer, Action<Vector3> dotAt)
    {
        window[filled] = pos;
        filled += 1;
        if (filled != 4)
        {
            dotAt(new Vector3(pointer, 0));
            return;
        }
        var p0 = window[0];
        var p1 = window[1];
        var p2 = window[2];
        var p3 = window[3];
        var m02 = (p0 + p2) / 2f;
        var p1Pushed = m02 + 1.5f * (p1 - m02);
        var m13 = (p1 + p3) / 2f;
        var p2Pushed = m13 + 2.1f * (p2 - m13);
        window[1] = p1Pushed;
        window[2] = p2Pushed;
        for (var i = 0; num / 1.5 > i; i++)
        {
            var t = i / (float)num;
            var u = 1f - t;
            var point = u * u * u * p0 + 3f * t * u * u * p1Pushed + 3f * t * t * u * p2Pushed + t * t * t * p3;
            dotAt(new Vector3(point.X, point.Y, 0));
        }
        window[0] = p1;
        window[1] = p2;
        window[2] = p3;
        filled = 3;
    }
}
