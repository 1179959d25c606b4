/*
 * Plays a scale animation on pointer down, as a routine stepped once a frame. Awake records the
 * transform and its rest scale, and OnPointerDown replaces a press still running with a new one.
 * Press computes each scale from the recorded rest scale, so quick repeated presses do not add up,
 * and OnDisable puts that scale back.
 */
using System.Collections;
using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Objects;
using Quarle.Engine.Routines;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Events;

namespace Quarle;

/// <summary>A button that squashes when pressed: its scale follows two curves over <see cref="Duration"/> seconds toward <see cref="MaxScale"/>.</summary>
public sealed class AnimationButton : Button
{
    /// <summary>The x blend (0 = the rest scale, 1 = <see cref="MaxScale"/>) over 0…1 of the press.</summary>
    public AnimationCurve? XCurve;

    public AnimationCurve? YCurve;

    /// <summary>
    /// The target local scale itself, not a factor applied to the rest scale.
    /// </summary>
    public Vector2 MaxScale = new(0.9f, 0.9f);

    /// <summary>The transform to scale; the button's own when empty.</summary>
    public Transform? ScaleTran;

    public float Duration;

    [NotSaved] public Transform? m_Tran;
    [NotSaved] public Vector3 m_DefaultScale;
    [NotSaved] public float m_ElapseTime;

    private Routine? _press;

    protected override void Awake()
    {
        base.Awake();
        m_Tran = ScaleTran ?? Transform;
        m_DefaultScale = m_Tran.LocalScale;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        if (_press is { IsRunning: true }) StopRoutine(_press);
        _press = StartRoutine(Press());
    }

    protected override void OnDisable()
    {
        m_ElapseTime = 0f;
        if (m_Tran is not null) m_Tran.LocalScale = m_DefaultScale;
        base.OnDisable();
    }

    private IEnumerator Press()
    {
        yield return Wait.NextFrame;
        m_ElapseTime = 0f;
        // A Duration of 0 skips the loop, so the division by it is not reached.
        while (m_ElapseTime < Duration)
        {
            m_ElapseTime += World.Time.DeltaTime;
            var t = m_ElapseTime / Duration;
            // With a rest scale of 1, a maximum of 0.9 and a curve value of 0.5, x becomes 0.95. A
            // missing curve gives a blend of 0, which keeps the axis at rest.
            var x = m_DefaultScale.X + (MaxScale.X - m_DefaultScale.X) * (XCurve?.Evaluate(t) ?? 0f);
            var y = m_DefaultScale.Y + (MaxScale.Y - m_DefaultScale.Y) * (YCurve?.Evaluate(t) ?? 0f);
            m_Tran!.LocalScale = new Vector3(x, y, m_Tran.LocalScale.Z);
            yield return Wait.NextFrame;
        }
    }
}
