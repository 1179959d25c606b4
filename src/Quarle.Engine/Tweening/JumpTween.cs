using System.Numerics;

namespace Quarle.Engine.Tweening;

/// <summary>
/// Moves a point value to an end point in a number of hops: the straight move from start to
/// end follows the tween's ease, and on top of it each hop rises by the jump power along y
/// and falls back in a parabola, evenly timed.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _end;
    private readonly float _power;
    private readonly int _jumps;
    private readonly bool _snapping;
    private Vector3 _start;

    public JumpTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, bool snapping, float duration)
        : base(manager, duration)
    {
        if (!float.IsFinite(power)) throw new ArgumentOutOfRangeException(nameof(power), power, "the jump power must be a finite number");
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
        _snapping = snapping;
    }

    private protected override void Startup() => _start = _getter();

    private protected override void Render(int loop, float fraction)
    {
        var value = Vector3.Lerp(_start, _end, EaseValue(fraction));
        var hop = fraction * _jumps;
        hop -= MathF.Floor(hop);
        if (fraction < 1f) value.Y += _power * 4f * hop * (1f - hop);
        if (LoopType == LoopType.Incremental && loop > 0) value += (_end - _start) * loop;
        if (_snapping) value = Vector3Math.Snap(value);
        _setter(value);
    }
}
