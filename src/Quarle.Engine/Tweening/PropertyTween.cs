/*
 * Blends a value from start to end through a getter and setter, with type-specific arithmetic from
 * TMath. The base class calls Startup once, after the delay, to fix the start, end and change,
 * then Render for each move. Restarting reuses those captured values, since the started flag is
 * never cleared.
 */
namespace Quarle.Engine.Tweening;

/// <summary>The value tween for each supported type, its arithmetic given by <typeparamref name="TMath"/>.</summary>
internal sealed class PropertyTween<T, TMath> : Tweener<T> where TMath : IValueMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    /// <summary>
    /// Absolute end, or an offset from the start while _relative is set; Startup resolves it into
    /// _end.
    /// </summary>
    private T _endArgument;
    private T _start = default!;
    private T _end = default!;
    private T _change = default!;
    private bool _hasStart;
    private bool _relative;
    private bool _snapping;

    public PropertyTween(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration) : base(manager, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endArgument = end;
    }

    public override T StartValue => _hasStart || IsStarted ? _start : _getter();

    public override T EndValue => IsStarted ? _end : _endArgument;

    public override Tweener<T> From(bool relative = false)
    {
        EnsureNotStarted();
        var current = _getter();
        // With current 2 and argument 5, the tween runs from 5 to 2, or from 7 to 2 when relative.
        _start = relative ? TMath.Add(current, _endArgument) : _endArgument;
        _endArgument = current;
        // The end is now an absolute value, so Startup must not add the start to it again.
        _relative = false;
        _hasStart = true;
        _setter(_start);
        return this;
    }

    public override Tweener<T> From(T startValue)
    {
        EnsureNotStarted();
        _start = startValue;
        _hasStart = true;
        _setter(startValue);
        return this;
    }

    public override Tweener<T> SetRelative(bool relative = true)
    {
        EnsureNotStarted();
        _relative = relative;
        return this;
    }

    public override Tweener<T> SetSnapping(bool snapping = true)
    {
        _snapping = snapping;
        return this;
    }

    private protected override void Startup()
    {
        if (!_hasStart) _start = _getter();
        _end = _relative ? TMath.Add(_start, _endArgument) : _endArgument;
        _change = TMath.Subtract(_end, _start);
    }

    private protected override void Render(int loop, float fraction)
    {
        var value = TMath.Lerp(_start, _end, EaseValue(fraction));
        // Each loop continues where the last ended: 0 to 10 at linear halfway in loop 2 gives 5 +
        // 20 = 25.
        if (LoopType == LoopType.Incremental && loop > 0) value = TMath.Add(value, TMath.Repeat(_change, loop));
        // Snapping comes last and touches only the output, so rounding never accumulates in _start
        // or _end.
        if (_snapping) value = TMath.Snap(value);
        _setter(value);
    }

    private void EnsureNotStarted()
    {
        if (IsStarted) throw new InvalidOperationException("the start of a tween cannot change once it has started");
    }
}
