using Quarle.Engine.Objects;

namespace Quarle.Engine.Animation;

/// <summary>
/// A track that sets a value through <c>setter</c>: interpolated between neighbouring keyframes
/// by <c>interpolate</c>, or held at the last keyframe passed when there is none (for flags,
/// sprites and other values that jump). Before the first keyframe the first value holds; after
/// the last, the last.
/// </summary>
public sealed class KeyframeTrack<T> : AnimationTrack
{
    private readonly TrackKey<T>[] _keys;
    private readonly Action<SceneObject, T> _setter;
    private readonly Func<T, T, float, T>? _interpolate;

    public KeyframeTrack(string path, Action<SceneObject, T> setter, Func<T, T, float, T>? interpolate, IEnumerable<TrackKey<T>> keys)
        : base(path)
    {
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(keys);
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("a track needs at least one keyframe", nameof(keys));
        foreach (var k in _keys)
            if (!float.IsFinite(k.Time) || k.Time < 0) throw new ArgumentException($"keyframe time {k.Time} must be a finite number of seconds, not negative", nameof(keys));
        _setter = setter;
        _interpolate = interpolate;
    }

    public IReadOnlyList<TrackKey<T>> Keys => _keys;

    public override float Duration => _keys[^1].Time;

    /// <summary>The track's value at <paramref name="seconds"/>.</summary>
    public T Evaluate(float seconds)
    {
        if (seconds <= _keys[0].Time) return _keys[0].Value;
        if (seconds >= _keys[^1].Time) return _keys[^1].Value;
        // The last keyframe at or before the time.
        int lo = 0, hi = _keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (_keys[mid].Time <= seconds) lo = mid; else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[hi];
        if (_interpolate is null) return a.Value;
        var span = b.Time - a.Time;
        return span <= 0 ? b.Value : _interpolate(a.Value, b.Value, (seconds - a.Time) / span);
    }

    internal override void Apply(SceneObject target, float seconds) => _setter(target, Evaluate(seconds));
}
