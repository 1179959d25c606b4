using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.Rendering;

namespace Quarle;

/// <summary>
/// Plays a finger tracing board points, for tests and benchmarks: each point (with optional
/// seeded noise, in board units) becomes the screen position the board camera sees it at, and
/// the finger presses on the first, moves to the next one each frame and lifts one frame
/// after the last, through a scripted input source.
/// </summary>
internal sealed class TraceRecorder(Camera camera, ScriptedInput input)
{
    /// <summary>Schedules a trace from <paramref name="startFrame"/>; returns the frame of the release.</summary>
    public int Trace(int startFrame, IReadOnlyList<Vector3> boardPoints, float noise = 0f, int seed = 0)
    {
        if (boardPoints.Count == 0) throw new ArgumentException("a trace needs at least one point", nameof(boardPoints));
        var random = new Random(seed);
        var screen = new Vector2[boardPoints.Count];
        for (var i = 0; i < screen.Length; i++)
        {
            var p = boardPoints[i];
            if (noise > 0) p += new Vector3(Jitter(random, noise), Jitter(random, noise), 0);
            var s = camera.WorldToScreenPoint(p);
            screen[i] = new Vector2(s.X, s.Y);
        }
        input.Stroke(startFrame, screen);
        return startFrame + screen.Length;
    }

    /// <summary>A tap (press and release on the next frame) at a board point.</summary>
    public int Tap(int frame, Vector3 boardPoint) => Trace(frame, [boardPoint]);

    /// <summary>
    /// The polyline through <paramref name="points"/> walked at <paramref name="spacing"/> board
    /// units per sample (a finger's speed per frame), first and last points kept.
    /// </summary>
    public static Vector3[] Resample(IReadOnlyList<Vector3> points, float spacing)
    {
        if (!(spacing > 0)) throw new ArgumentOutOfRangeException(nameof(spacing), "samples need a spacing above zero");
        if (points.Count < 2) return points.ToArray();
        var result = new List<Vector3> { points[0] };
        var carried = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var length = Vector3.Distance(a, b);
            var at = spacing - carried;
            while (at <= length)
            {
                result.Add(Vector3.Lerp(a, b, at / length));
                at += spacing;
            }
            carried = length - (at - spacing);
        }
        if (result[^1] != points[^1]) result.Add(points[^1]);
        return result.ToArray();
    }

    private static float Jitter(Random random, float amplitude) => (float)(random.NextDouble() * 2 - 1) * amplitude;
}
