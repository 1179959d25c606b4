using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Tweening;

namespace Quarle;

/// <summary>
/// Pulses a material's colour between <see cref="from"/> and <see cref="to"/> for ever: the
/// tracing board's blink look of the stroke now to be written. Every renderer that shares the
/// material blinks with it.
/// </summary>
public sealed class MaterialBlink : Behaviour
{
    public Material? material;
    public Color from = new(1f, 0.55f, 0.1f, 1f);
    public Color to = new(1f, 0.85f, 0.3f, 0.55f);

    /// <summary>Seconds from one colour to the other.</summary>
    public float halfPeriod = 0.45f;

    private Tween? _pulse;

    protected override void OnEnable()
    {
        if (material is null) return;
        material.Color = from;
        _pulse = material.TweenColor(to, halfPeriod, tweens: World.Service<TweenManager>()).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        _pulse?.Kill();
        _pulse = null;
        if (material is not null) material.Color = from;
    }
}
