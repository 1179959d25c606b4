namespace Quarle.Engine.Tweening;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/> read and written through a getter
/// and a setter: from the value it finds when it starts (or a given start) to an end value.
/// </summary>
public abstract class Tweener<T> : Tween
{
    private protected Tweener(TweenManager manager, float duration) : base(manager, duration) { }

    /// <summary>The value at the start of the first loop (known once the tween has started, or after <see cref="From()"/>).</summary>
    public abstract T StartValue { get; }

    /// <summary>The value at the end of the first loop (known once the tween has started).</summary>
    public abstract T EndValue { get; }

    /// <summary>
    /// Turns the tween around: the target is set at once to the end value given at creation
    /// (taken relative to the current value when <paramref name="relative"/>) and tweens back to
    /// its current value.
    /// </summary>
    public abstract Tweener<T> From(bool relative = false);

    /// <summary>Sets the target to <paramref name="startValue"/> at once and tweens from there to the end value.</summary>
    public abstract Tweener<T> From(T startValue);

    /// <summary>Reads the end value as a change added to the start value.</summary>
    public abstract Tweener<T> SetRelative(bool relative = true);

    /// <summary>Rounds the written values to whole numbers.</summary>
    public abstract Tweener<T> SetSnapping(bool snapping = true);
}
