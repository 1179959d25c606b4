using System.Numerics;

namespace Quarle.Engine.Tweening;

/// <summary>
/// Moves a point value along segments. Path moves go from the value found at the start
/// through the given points (back to the start when closed), straight or on a Catmull-Rom
/// curve, timed in proportion to each segment's chord length. Shakes and punches go straight
/// through offsets from the start value, each segment given the same time.
/// </summary>
internal sealed class PolylineTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _points;
    private readonly bool _offsets;
    private readonly bool _closed;
    private Vector3[] _waypoints = Array.Empty<Vector3>();
    private float[] _distances = Array.Empty<float>();
    private readonly bool _snapping;
    private readonly PathType _pathType;

    private PolylineTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3[] points, bool offsets, bool closed, bool snapping, float duration,
        PathType pathType = PathType.Linear)
        : base(manager, duration)
    {
        if (!Enum.IsDefined(pathType)) throw new ArgumentOutOfRangeException(nameof(pathType), pathType, "unknown path type");
        _pathType = pathType;
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _points = points;
        _offsets = offsets;
        _closed = closed;
        _snapping = snapping;
    }

    /// <summary>A path through <paramref name="points"/> from wherever the value is at the start.</summary>
    public static PolylineTween Path(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, IEnumerable<Vector3> points, bool closed, bool snapping, float duration,
        PathType pathType)
    {
        ArgumentNullException.ThrowIfNull(points);
        var list = points.ToArray();
        if (list.Length == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        return new PolylineTween(manager, getter, setter, list, offsets: false, closed, snapping, duration, pathType);
    }

    /// <summary>A run through <paramref name="offsets"/> from the start value, equal time per segment.</summary>
    public static PolylineTween Offsets(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3[] offsets, bool snapping, float duration) =>
        new(manager, getter, setter, offsets, offsets: true, closed: false, snapping, duration);

    private protected override void Startup()
    {
        var start = _getter();
        var list = new List<Vector3>(_points.Length + 2);
        if (_offsets)
        {
            foreach (var o in _points) list.Add(start + o);
        }
        else
        {
            list.Add(start);
            list.AddRange(_points);
            if (_closed) list.Add(start);
        }
        _waypoints = list.ToArray();

        _distances = new float[_waypoints.Length];
        for (var i = 1; i < _waypoints.Length; i++)
            _distances[i] = _distances[i - 1] + (_offsets ? 1f : Vector3.Distance(_waypoints[i - 1], _waypoints[i]));
    }

    private protected override void Render(int loop, float fraction)
    {
        var value = PointAt(EaseValue(fraction));
        if (LoopType == LoopType.Incremental && loop > 0) value += (_waypoints[^1] - _waypoints[0]) * loop;
        if (_snapping) value = Vector3Math.Snap(value);
        _setter(value);
    }

    private Vector3 PointAt(float progress)
    {
        var total = _distances[^1];
        if (total <= 0f) return _waypoints[^1];
        var at = Math.Clamp(progress, 0f, 1f) * total;
        // The first waypoint whose distance reaches `at` ends the segment holding it.
        int lo = 1, hi = _distances.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_distances[mid] < at) lo = mid + 1;
            else hi = mid;
        }
        var segment = _distances[lo] - _distances[lo - 1];
        var s = segment > 0f ? (at - _distances[lo - 1]) / segment : 1f;
        return _pathType == PathType.CatmullRom
            ? CatmullRom(Waypoint(lo - 2), _waypoints[lo - 1], _waypoints[lo], Waypoint(lo + 1), s)
            : Vector3.Lerp(_waypoints[lo - 1], _waypoints[lo], s);
    }

    // The waypoint at i; before the first and past the last, the neighbour across the start of a
    // closed path, else the end point repeated.
    private Vector3 Waypoint(int i)
    {
        var last = _waypoints.Length - 1;
        if (i >= 0 && i <= last) return _waypoints[i];
        if (_closed && last >= 2) return i < 0 ? _waypoints[last - 1] : _waypoints[1];
        return _waypoints[i < 0 ? 0 : last];
    }

    // The uniform Catmull-Rom curve between p1 and p2 at s (0 at p1, 1 at p2).
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float s)
    {
        float s2 = s * s, s3 = s2 * s;
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }
}
