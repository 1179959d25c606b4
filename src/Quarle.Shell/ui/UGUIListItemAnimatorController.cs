/*
 * Runs two tweens side by side, one on the item's CanvasGroup and one on its content panel, with a
 * shared delay and duration. StartAnimator needs the CanvasGroup that Awake looks up and returns
 * at once without it. Both tweens are kept in fields, so a new staggered start or the object's
 * destruction can kill them.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Tweening;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Tweening;

namespace Quarle;

/// <summary>
/// The staggered entrance of one list item: it fades in and its content panel rises into
/// place, starting later the further down the list it is (by groups of
/// <see cref="AnimatorGroupNum"/>). Times are milliseconds.
/// </summary>
public sealed class UGUIListItemAnimatorController : Behaviour
{
    /// <summary>Items past this index appear at once.</summary>
    public int MaxAnimatorIndex;
    public int StartDelay = 33;
    public int DelayPerItem = 100;
    public int AnimatorTime = 250;
    public int AnimatorGroupNum = 1;
    public int AnimatorMoveChange = 10;
    public SceneObject? ContentPanel;
    public Vector3 ContentPanelStartPos;

    private CanvasGroup? m_CanvasGroup;
    private int m_AnimatorIndex;
    private Tween? m_AlphaTween;
    private Tween? m_MoveTween;
    private bool m_CustomDelay;
    private float m_CustomDelayTime;

    /// <summary>The index the last entrance was started with.</summary>
    public int AnimatorIndex => m_AnimatorIndex;

    protected override void Awake() => m_CanvasGroup = SceneObject.GetComponent<CanvasGroup>();

    public void StartAnimator(int animatorIndex)
    {
        if (m_CanvasGroup is null) return;
        m_AnimatorIndex = animatorIndex;
        if (animatorIndex > MaxAnimatorIndex)
        {
            m_CanvasGroup.Alpha = 1;
            if (ContentPanel is { IsDestroyed: false } resting) resting.Transform.LocalPosition = ContentPanelStartPos;
            return;
        }
        StopAndKillAlphaAnimator();
        StopAndKillMoveAnimator();
        // Integer division forms the groups: index 7 in groups of 3 with the default times gives 2
        // * 100 + 33 = 233 ms, so 0.233 s. The inner Max prevents division by zero, the outer one
        // a negative delay.
        var delay = m_CustomDelay ? m_CustomDelayTime : Math.Max(0, animatorIndex / Math.Max(1, AnimatorGroupNum) * DelayPerItem + StartDelay) / 1000f;
        var duration = AnimatorTime / 1000f;
        // Hidden now, not when the tween begins, so the item stays invisible through its delay.
        m_CanvasGroup.Alpha = 0;
        m_AlphaTween = m_CanvasGroup.TweenAlpha(1, duration).SetDelay(delay).SetEase(Ease.InOutSine).OnComplete(() => m_AlphaTween = null);
        if (ContentPanel is { IsDestroyed: false } panel && AnimatorMoveChange > 0)
        {
            // Starts AnimatorMoveChange units below the resting place; at zero or less the panel
            // isn't moved at all.
            panel.Transform.LocalPosition = ContentPanelStartPos - new Vector3(0, AnimatorMoveChange, 0);
            m_MoveTween = panel.Transform.TweenLocalPosition(ContentPanelStartPos, duration).SetDelay(delay).SetEase(Ease.InOutSine).OnComplete(() => m_MoveTween = null);
        }
    }

    /// <summary>
    /// Takes seconds, unlike the millisecond fields, and replaces the index-based delay for later
    /// starts until ResetCustomDelayTime.
    /// </summary>
    public void SetCustomDelayTime(float delayTime)
    {
        m_CustomDelay = true;
        m_CustomDelayTime = delayTime;
    }

    public void ResetCustomDelayTime() => m_CustomDelay = false;

    public void StopAndKillAlphaAnimator()
    {
        m_AlphaTween?.Kill();
        m_AlphaTween = null;
    }

    public void StopAndKillMoveAnimator()
    {
        m_MoveTween?.Kill();
        m_MoveTween = null;
    }

    protected override void OnDestroy()
    {
        StopAndKillAlphaAnimator();
        StopAndKillMoveAnimator();
    }
}
