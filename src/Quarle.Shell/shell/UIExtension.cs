using System.Collections;
using Quarle.Engine.Core;
using Quarle.Engine.Routines;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Controls;

namespace Quarle;

/// <summary>UI helpers for frame-stepped routines.</summary>
public static class UIExtension
{
    /// <summary>
    /// A routine that fades <paramref name="canvasGroup"/> to <paramref name="alpha"/> over
    /// <paramref name="duration"/> seconds of game time, ending exactly on the target (at once for a duration of 0).
    /// </summary>
    public static IEnumerator FadeToAlpha(this CanvasGroup canvasGroup, float alpha, float duration)
    {
        var time = 0f;
        var originalAlpha = canvasGroup.Alpha;
        while (time < duration)
        {
            time += World.Current?.Time.DeltaTime ?? 0f;
            canvasGroup.Alpha = originalAlpha + (alpha - originalAlpha) * Math.Min(1f, time / duration);
            yield return Wait.EndOfFrame;
        }
        canvasGroup.Alpha = alpha;
    }

    /// <summary>
    /// A routine that slides <paramref name="slider"/> to <paramref name="value"/> over
    /// <paramref name="duration"/> seconds of game time, ending exactly on the target.
    /// </summary>
    public static IEnumerator SmoothValue(this Slider slider, float value, float duration)
    {
        var time = 0f;
        var originalValue = slider.Value;
        while (time < duration)
        {
            time += World.Current?.Time.DeltaTime ?? 0f;
            slider.Value = originalValue + (value - originalValue) * Math.Min(1f, time / duration);
            yield return Wait.EndOfFrame;
        }
        slider.Value = value;
    }
}
