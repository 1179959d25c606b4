namespace Quarle.Engine.Tweening;

/// <summary>The easing equations: each maps the linear progress 0–1 of a tween to its eased progress.</summary>
public static class EaseCurves
{
    /// <summary>The ease tweens use when none is set.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>How far the back eases pull past their ends (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Peak of the elastic eases' swing, as a multiple of the change (below 1 counts as 1).</summary>
    public const float DefaultAmplitude = 1f;

    /// <summary>Period of the elastic in and out swings; the in-out ease takes 1.5 times as long when the period is left at 0.</summary>
    public const float DefaultPeriod = 0.3f;

    /// <summary>
    /// The eased progress for <paramref name="t"/> (0–1). <paramref name="overshoot"/> shapes the
    /// back eases, <paramref name="amplitude"/> and <paramref name="period"/> (0: the default) the elastic ones.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float amplitude = DefaultAmplitude, float period = 0f)
    {
        const float halfPi = MathF.PI / 2f;
        switch (ease)
        {
            case Ease.Unset: return Evaluate(DefaultEase, t, overshoot, amplitude, period);
            case Ease.Linear: return t;

            case Ease.InSine: return 1f - MathF.Cos(t * halfPi);
            case Ease.OutSine: return MathF.Sin(t * halfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);

            case Ease.InQuad: return InPower(t, 2);
            case Ease.OutQuad: return OutPower(t, 2);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return InPower(t, 3);
            case Ease.OutCubic: return OutPower(t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return InPower(t, 4);
            case Ease.OutQuart: return OutPower(t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return InPower(t, 5);
            case Ease.OutQuint: return OutPower(t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);

            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);

            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)))
                    : 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - (2f * t - 2f) * (2f * t - 2f))) + 1f);

            case Ease.InElastic: return InElastic(t, amplitude, period > 0f ? period : DefaultPeriod);
            case Ease.OutElastic: return 1f - InElastic(1f - t, amplitude, period > 0f ? period : DefaultPeriod);
            case Ease.InOutElastic:
                var p = period > 0f ? period : DefaultPeriod * 1.5f;
                return t < 0.5f ? 0.5f * InElastic(2f * t, amplitude, p) : 1f - 0.5f * InElastic(2f - 2f * t, amplitude, p);

            case Ease.InBack: return InBack(t, overshoot);
            case Ease.OutBack: return 1f - InBack(1f - t, overshoot);
            case Ease.InOutBack:
                var s = overshoot * 1.525f;
                return t < 0.5f ? 0.5f * InBack(2f * t, s) : 1f - 0.5f * InBack(2f - 2f * t, s);

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;

            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        }
    }

    /// <summary>True for the ids 0–31 that scripts may pass.</summary>
    public static bool IsDefined(int id) => id is >= (int)Ease.Unset and <= (int)Ease.InOutBounce;

    // Whole powers by multiplication: several times faster than MathF.Pow per frame and tween.
    private static float InPower(float t, int n)
    {
        var r = t;
        for (var i = 1; i < n; i++) r *= t;
        return r;
    }

    private static float OutPower(float t, int n) => 1f - InPower(1f - t, n);

    private static float InOutPower(float t, int n) =>
        t < 0.5f ? 0.5f * InPower(2f * t, n) : 1f - 0.5f * InPower(2f - 2f * t, n);

    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    /// <summary>The elastic wind-up: a sine swing growing exponentially towards t = 1.</summary>
    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float a, shift;
        if (amplitude < 1f)
        {
            a = 1f;
            shift = period / 4f;
        }
        else
        {
            a = amplitude;
            shift = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        }
        var u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * (2f * MathF.PI) / period));
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
