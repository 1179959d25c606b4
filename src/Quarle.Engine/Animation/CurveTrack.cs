/*
 * Lets a curve drive a property: each Apply evaluates the curve at the given seconds and passes
 * the number to the setter.
 */
using Quarle.Engine.Objects;

namespace Quarle.Engine.Animation;

/// <summary>A track whose number follows an <see cref="AnimationCurve"/>, for eased or tangent-shaped motion.</summary>
internal sealed class CurveTrack : AnimationTrack
{
    private readonly Action<SceneObject, float> _setter;
    private readonly AnimationCurve _curve;

    public CurveTrack(string path, Action<SceneObject, float> setter, AnimationCurve curve) : base(path)
    {
        ArgumentNullException.ThrowIfNull(setter);
        _setter = setter;
        _curve = curve;
    }

    /// <summary>
    /// An empty curve lasts 0 seconds; without that check, [^1] would throw.
    /// </summary>
    public override float Duration => _curve.Length == 0 ? 0f : _curve.Keys[^1].Time;

    /// <summary>
    /// Outside the keys the curve's wrap mode decides the value.
    /// </summary>
    internal override void Apply(SceneObject target, float seconds) => _setter(target, _curve.Evaluate(seconds));
}
