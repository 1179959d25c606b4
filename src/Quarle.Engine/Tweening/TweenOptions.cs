using Quarle.Engine.Animation;

namespace Quarle.Engine.Tweening;

/// <summary>
/// Fluent setters of every tween; each returns the tween itself with its own type, so
/// <c>manager.To(...).SetDelay(1).SetEase(Ease.OutBack).OnComplete(done)</c> chains.
/// </summary>
public static class TweenOptions
{
    /// <summary>Seconds to wait before the first loop; a negative delay means none.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (float.IsNaN(seconds) || float.IsPositiveInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be a finite number of seconds");
        EnsureNotPlaced(tween);
        tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>
    /// Number of loops (any negative count loops for ever, 0 plays once like 1) and what happens
    /// between loops.
    /// </summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        EnsureNotPlaced(tween);
        if (!Enum.IsDefined(loopType)) throw new ArgumentOutOfRangeException(nameof(loopType), loopType, "unknown loop type");
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>The ease; for the back eases <paramref name="overshoot"/> can be given too.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = EaseCurves.DefaultOvershoot) where T : Tween
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        tween.Ease = ease;
        tween.EaseCurve = null;
        tween.Overshoot = overshoot;
        return tween;
    }

    /// <summary>An elastic ease with its swing's <paramref name="amplitude"/> and <paramref name="period"/>.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period) where T : Tween
    {
        SetEase(tween, ease);
        tween.Amplitude = amplitude;
        tween.Period = Math.Max(0f, period);
        return tween;
    }

    /// <summary>A custom ease: the curve read over its keys' time span as the tween's progress goes from 0 to 1.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        tween.EaseCurve = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    /// <summary>Whether the tween is killed when it completes (true by default).</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>A key for the manager's by-id calls; strings compare by value.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>The object the tween animates; a destroyed engine object here kills the tween quietly.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Which frame time drives the tween.</summary>
    public static T SetUpdate<T>(this T tween, TweenUpdateType updateType) where T : Tween
    {
        tween.UpdateType = updateType;
        return tween;
    }

    /// <summary>A multiplier of the frame time for this tween alone.</summary>
    public static T SetTimeScale<T>(this T tween, float timeScale) where T : Tween
    {
        if (!float.IsFinite(timeScale) || timeScale < 0) throw new ArgumentOutOfRangeException(nameof(timeScale), timeScale, "a time scale must be a finite number, 0 or more");
        tween.TimeScale = timeScale;
        return tween;
    }

    /// <summary>Called once, when the delay has ended and the tween takes its start values.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween { tween.StartCallback = callback; return tween; }

    /// <summary>Called when the tween begins to play and each time it resumes from a pause.</summary>
    public static T OnPlay<T>(this T tween, Action? callback) where T : Tween { tween.PlayCallback = callback; return tween; }

    /// <summary>Called each time the tween is paused.</summary>
    public static T OnPause<T>(this T tween, Action? callback) where T : Tween { tween.PauseCallback = callback; return tween; }

    /// <summary>Called after every change the tween writes.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween { tween.UpdateCallback = callback; return tween; }

    /// <summary>Called at the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween { tween.StepCompleteCallback = callback; return tween; }

    /// <summary>Called once when every loop has played (or on <see cref="Tween.Complete"/>).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween { tween.CompleteCallback = callback; return tween; }

    /// <summary>Called once when the tween is killed (by auto-kill too), not when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween { tween.KillCallback = callback; return tween; }

    // A sequence lays out its items by their lengths when they are added.
    private static void EnsureNotPlaced(Tween tween)
    {
        if (tween.IsNested) throw new InvalidOperationException("set a tween's delay and loops before placing it in a sequence");
    }
}
