/*
 * Animates a single bar and keeps it placed over its owner. Init binds the owner and starts
 * HPBarCo, which slides, waits and fades; Refresh, called by Init and then by the component every
 * frame, moves the bar and reads the group's alpha to tell whether the fade has ended. Reset
 * clears the binding so that the bar can serve another entity. The alpha is the signal between the
 * routine and Refresh, so Init and Reset both put it back to 1.
 */
using System.Collections;
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Routines;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Controls;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// One bar above an entity: it slides from the old ratio to the new one, stays a moment and
/// fades out, following its entity on screen every frame; a bar already showing that entity
/// slides on from where it is.
/// </summary>
public sealed class HPBarItem : Behaviour
{
    public const float AnimationSeconds = 0.3f;
    public const float KeepSeconds = 0.4f;
    public const float FadeOutSeconds = 0.3f;

    public Slider? m_HPBar;
    private Canvas? m_ParentCanvas;
    private RectTransform? m_CachedTransform;
    private CanvasGroup? m_CachedCanvasGroup;
    private Entity? m_Owner;
    /// <summary>
    /// Kept beside the reference so that an entity object which has since taken another id counts
    /// as a different owner.
    /// </summary>
    private int m_OwnerId;
    private Routine? m_Routine;

    public Entity? Owner => m_Owner;

    /// <summary>The bar's group alpha (0 once it has faded).</summary>
    public float Alpha => m_CachedCanvasGroup?.Alpha ?? 0;

    protected override void Awake()
    {
        m_CachedTransform = SceneObject.RectTransform;
        if (m_CachedTransform is null) Log.Error("RectTransform is invalid.");
        m_CachedCanvasGroup = SceneObject.GetComponent<CanvasGroup>();
        if (m_CachedCanvasGroup is null) Log.Error("CanvasGroup is invalid.");
    }

    public void Init(Entity? owner, Canvas? parentCanvas, float fromHPRatio, float toHPRatio)
    {
        if (owner is null || owner.IsDestroyed)
        {
            Log.Error("Owner is invalid.");
            return;
        }
        m_ParentCanvas = parentCanvas;
        SceneObject.SetActive(true);
        // The previous run must end first, or its fade would go on lowering the alpha restored
        // below.
        StopRoutine(m_Routine);
        if (m_CachedCanvasGroup is not null) m_CachedCanvasGroup.Alpha = 1;
        if (!ReferenceEquals(m_Owner, owner) || m_OwnerId != owner.Id)
        {
            if (m_HPBar is not null) m_HPBar.Value = fromHPRatio;
            m_Owner = owner;
            m_OwnerId = owner.Id;
        }
        Refresh();
        m_Routine = StartRoutine(HPBarCo(toHPRatio));
    }

    /// <summary>
    /// With slider and group both present a run lasts about 0.3 + 0.4 + 0.3 = 1 second; a missing
    /// one just drops its step.
    /// </summary>
    private IEnumerator HPBarCo(float value)
    {
        if (m_HPBar is not null) yield return m_HPBar.SmoothValue(value, AnimationSeconds);
        yield return Wait.Seconds(KeepSeconds);
        if (m_CachedCanvasGroup is not null) yield return m_CachedCanvasGroup.FadeToAlpha(0, FadeOutSeconds);
    }

    /// <summary>Places the bar over its owner; false once it has faded out.</summary>
    public bool Refresh()
    {
        if (m_CachedCanvasGroup is null || m_CachedCanvasGroup.Alpha <= 0) return false;
        // When the owner is gone or has changed id, the bar stays where it was last placed and the
        // result is still true, so its fade can finish.
        if (m_Owner is { IsDestroyed: false } owner && owner.Available && owner.Id == m_OwnerId && m_ParentCanvas is not null && m_CachedTransform is not null)
        {
            var world = owner.SceneObject.Transform.Position + new Vector3(0, 0, 1);
            var screen = UIScreenPoints.WorldToScreenPoint(Camera.Main, world);
            var canvasCamera = m_ParentCanvas.EventCamera;
            if (UIScreenPoints.ScreenPointToLocalPointInRectangle(m_ParentCanvas.RectTransform, screen, canvasCamera, out var local))
                m_CachedTransform.Position = m_ParentCanvas.RectTransform.TransformPoint(new Vector3(local, 0));
        }
        return true;
    }

    public void Reset()
    {
        StopRoutine(m_Routine);
        m_Routine = null;
        if (m_CachedCanvasGroup is not null) m_CachedCanvasGroup.Alpha = 1;
        if (m_HPBar is not null) m_HPBar.Value = 1;
        // Forgetting the owner makes the next Init apply its from ratio, even for the same entity.
        m_Owner = null;
        SceneObject.SetActive(false);
    }
}
