using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Events;

namespace Quarle;

/// <summary>
/// Press feedback for a button-like UI object: it dims on hover, dims more while pressed, and
/// fires its click when pressed (not on release). Only the primary pointer button counts.
/// </summary>
public sealed class CommonButton : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public const float FadeTime = 0.3f;
    public const float OnHoverAlpha = 0.7f;
    public const float OnClickAlpha = 0.6f;

    /// <summary>Raised when the pointer comes over the button.</summary>
    public UIEvent m_OnHover { get; } = new();

    /// <summary>Raised when the button is pressed.</summary>
    public UIEvent m_OnClick { get; } = new();

    private CanvasGroup? m_CanvasGroup;

    protected override void Awake() => m_CanvasGroup = SceneObject.GetOrAddComponent<CanvasGroup>();

    protected override void OnDisable()
    {
        if (m_CanvasGroup is not null) m_CanvasGroup.Alpha = 1f;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        StopAllRoutines();
        StartRoutine(m_CanvasGroup!.FadeToAlpha(OnHoverAlpha, FadeTime));
        m_OnHover.Invoke();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        StopAllRoutines();
        StartRoutine(m_CanvasGroup!.FadeToAlpha(1f, FadeTime));
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        m_CanvasGroup!.Alpha = OnClickAlpha;
        m_OnClick.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        m_CanvasGroup!.Alpha = OnHoverAlpha;
    }
}
