using Quarle.Engine.Objects;
using Quarle.Engine.UI.Events;

namespace Quarle;

/// <summary>Hands its presses, releases and clicks on to everything under the pointer below the top hit.</summary>
public sealed class UIPassEvent : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEventData eventData) => PassEvent(eventData, EventTriggerType.PointerDown);

    public void OnPointerUp(PointerEventData eventData) => PassEvent(eventData, EventTriggerType.PointerUp);

    public void OnPointerClick(PointerEventData eventData)
    {
        PassEvent(eventData, EventTriggerType.Submit);
        PassEvent(eventData, EventTriggerType.PointerClick);
    }

    /// <summary>Sends <paramref name="kind"/> to every object under the pointer other than the current top hit.</summary>
    public void PassEvent(PointerEventData data, EventTriggerType kind)
    {
        var hits = new List<RaycastResult>();
        data.EventSystem.RaycastAll(data, hits);
        var top = data.PointerCurrentRaycast.SceneObject;
        foreach (var hit in hits)
            if (hit.SceneObject is { } o && !ReferenceEquals(o, top)) ExecuteEvents.Execute(o, data, kind);
    }
}
