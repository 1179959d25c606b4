using System.Globalization;
using System.Numerics;

namespace Quarle.Engine.Tweening;

public sealed partial class TweenManager
{
    /// <summary>
    /// A jump of a point value to <paramref name="end"/> in <paramref name="jumps"/> hops, each
    /// rising <paramref name="power"/> along y, over <paramref name="duration"/> seconds, as a
    /// sequence holding the jump (the sequence's own ease, linear by default, warps the whole
    /// move; the straight part follows the default ease).
    /// </summary>
    public Sequence Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration, bool snapping = false)
    {
        var jump = Register(new JumpTween(this, getter, setter, end, power, jumps, snapping, duration));
        return Sequence().Append(jump);
    }

    /// <summary>
    /// A shake of a point value about its start: about <paramref name="vibrato"/> swings a
    /// second of up to <paramref name="strength"/> per axis, each turned from the reverse of the
    /// one before by a random angle within ±<paramref name="randomness"/> degrees, shrinking to
    /// nothing when <paramref name="fadeOut"/>; it ends at the start value. Linear unless eased.
    /// The directions come from <paramref name="random"/>, or the world's random source.
    /// </summary>
    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, float vibrato = 10f,
        float randomness = 90f, bool snapping = false, bool fadeOut = true, Random? random = null)
    {
        var offsets = ShakeOffsets.Shake(duration, strength, vibrato, randomness, fadeOut, UnitRandom(random));
        return Register(PolylineTween.Offsets(this, getter, setter, offsets, snapping, duration)).SetEase(Ease.Linear);
    }

    /// <summary>A shake with the same strength on every axis.</summary>
    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, float strength = 1f, float vibrato = 10f,
        float randomness = 90f, bool snapping = false, bool fadeOut = true, Random? random = null) =>
        Shake(getter, setter, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut, random);

    /// <summary>
    /// A punch: the value is pushed by <paramref name="punch"/> and springs back about its start,
    /// about <paramref name="vibrato"/> swings a second, each rebound <paramref name="elasticity"/>
    /// of the push, ending at the start value. Linear unless eased.
    /// </summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f, bool snapping = false)
    {
        var offsets = ShakeOffsets.Punch(duration, punch, vibrato, elasticity);
        return Register(PolylineTween.Offsets(this, getter, setter, offsets, snapping, duration)).SetEase(Ease.Linear);
    }

    /// <summary>
    /// A move of a point value from where it is at the start through <paramref name="points"/>,
    /// along straight segments or a curve through them as <paramref name="pathType"/> says, the
    /// time on each segment in proportion to its chord; when <paramref name="closed"/>, it comes
    /// back to its start at the end.
    /// </summary>
    public Tween Path(Func<Vector3> getter, Action<Vector3> setter, IEnumerable<Vector3> points, float duration, bool closed = false, bool snapping = false,
        PathType pathType = PathType.Linear) =>
        Register(PolylineTween.Path(this, getter, setter, points, closed, snapping, duration, pathType));

    /// <summary>
    /// Reveals <paramref name="total"/> items (characters, say) over <paramref name="duration"/>
    /// seconds: <paramref name="setVisible"/> gets the number now shown (0 to total) whenever it
    /// changes. Linear unless eased; eases that overshoot are held within 0 and total.
    /// </summary>
    public Tween Reveal(int total, Action<int> setVisible, float duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(total);
        ArgumentNullException.ThrowIfNull(setVisible);
        var shown = -1;
        var progress = 0f;
        return To(() => progress, v =>
        {
            progress = v;
            var n = Math.Clamp((int)MathF.Floor(v + 1e-4f), 0, total);
            if (n == shown) return;
            shown = n;
            setVisible(n);
        }, total, duration).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Types <paramref name="content"/> out over <paramref name="duration"/> seconds, one text
    /// element (a letter, a character with its combining marks, a surrogate pair) at a time,
    /// through <paramref name="setText"/>. Rich-text tags are not recognised here.
    /// </summary>
    public Tween TypeText(string content, Action<string> setText, float duration)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(setText);
        var starts = StringInfo.ParseCombiningCharacters(content);
        return Reveal(starts.Length, n => setText(n >= starts.Length ? content : content[..starts[n]]), duration);
    }
}
