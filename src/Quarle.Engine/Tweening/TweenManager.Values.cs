using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Tweening;

public sealed partial class TweenManager
{
    /// <summary>A tween of a float from its value at start to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new PropertyTween<float, FloatMath>(this, getter, setter, end, duration));

    /// <summary>A tween of a double.</summary>
    public Tweener<double> To(Func<double> getter, Action<double> setter, double end, float duration) =>
        Register(new PropertyTween<double, DoubleMath>(this, getter, setter, end, duration));

    /// <summary>An int tween; in-between values are rounded to the nearest whole number.</summary>
    public Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Register(new PropertyTween<int, IntMath>(this, getter, setter, end, duration));

    /// <summary>A tween of a 2D vector, both components together.</summary>
    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new PropertyTween<Vector2, Vector2Math>(this, getter, setter, end, duration));

    /// <summary>A tween of a 3D vector, all components together.</summary>
    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new PropertyTween<Vector3, Vector3Math>(this, getter, setter, end, duration));

    /// <summary>A tween of a 4D vector, all components together.</summary>
    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Register(new PropertyTween<Vector4, Vector4Math>(this, getter, setter, end, duration));

    /// <summary>A rotation tween along the shortest arc; a relative end turns the start by it.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Register(new PropertyTween<Quaternion, QuaternionMath>(this, getter, setter, end, duration));

    /// <summary>A tween of a colour, every channel together (alpha included).</summary>
    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new PropertyTween<Color, ColorMath>(this, getter, setter, end, duration));

    /// <summary>A tween of the alpha of a colour read and written through the callbacks (the other channels kept).</summary>
    public Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float end, float duration) =>
        To(() => getter().A, a => setter(getter().WithAlpha(a)), end, duration);

    /// <summary>An empty sequence to fill with <see cref="Sequence.Append"/> and the others.</summary>
    public Sequence Sequence() => Register(new Sequence(this));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (a sequence holding only that callback).</summary>
    public Sequence DelayedCall(float seconds, Action callback) => Sequence().AppendInterval(seconds).AppendCallback(callback);
}
