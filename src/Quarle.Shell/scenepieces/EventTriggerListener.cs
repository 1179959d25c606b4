using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Events;

namespace Quarle;

/// <summary>
/// An event trigger with one script callback slot per UI event, each called with its own object
/// and the event data after the trigger's own entries ran, and a way to pass an event on to the
/// next receiver under the pointer (a button or another listener below this one).
/// </summary>
public sealed class EventTriggerListener : EventTrigger
{
    public Action<SceneObject, BaseEventData?>? onClick;
    public Action<SceneObject, BaseEventData?>? onDown;
    public Action<SceneObject, BaseEventData?>? onEnter;
    public Action<SceneObject, BaseEventData?>? onExit;
    public Action<SceneObject, BaseEventData?>? onUp;
    public Action<SceneObject, BaseEventData?>? onSelect;
    public Action<SceneObject, BaseEventData?>? onUpdateSelect;
    public Action<SceneObject, BaseEventData?>? onBegineDrag;
    public Action<SceneObject, BaseEventData?>? onDrag;
    public Action<SceneObject, BaseEventData?>? onEndDrag;
    public Action<SceneObject, BaseEventData?>? onScroll;

    /// <summary>Kept for the scripts that set it; no event fills it.</summary>
    public Action<SceneObject, BaseEventData?>? onLongTap;

    /// <summary>The listener on <paramref name="go"/>, added when it has none.</summary>
    public static EventTriggerListener Get(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetOrAddComponent<EventTriggerListener>();
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        // A click runs the trigger's entries too only when the script listens for it.
        if (onClick is null) return;
        base.OnPointerClick(eventData);
        onClick(SceneObject, eventData);
    }

    public override void OnPointerDown(PointerEventData eventData) { base.OnPointerDown(eventData); onDown?.Invoke(SceneObject, eventData); }
    public override void OnPointerEnter(PointerEventData eventData) { base.OnPointerEnter(eventData); onEnter?.Invoke(SceneObject, eventData); }
    public override void OnPointerExit(PointerEventData eventData) { base.OnPointerExit(eventData); onExit?.Invoke(SceneObject, eventData); }
    public override void OnPointerUp(PointerEventData eventData) { base.OnPointerUp(eventData); onUp?.Invoke(SceneObject, eventData); }
    public override void OnSelect(BaseEventData eventData) { base.OnSelect(eventData); onSelect?.Invoke(SceneObject, null); }
    public override void OnUpdateSelected(BaseEventData eventData) { base.OnUpdateSelected(eventData); onUpdateSelect?.Invoke(SceneObject, eventData); }
    public override void OnBeginDrag(PointerEventData eventData) { base.OnBeginDrag(eventData); onBegineDrag?.Invoke(SceneObject, eventData); }
    public override void OnDrag(PointerEventData eventData) { base.OnDrag(eventData); onDrag?.Invoke(SceneObject, eventData); }
    public override void OnEndDrag(PointerEventData eventData) { base.OnEndDrag(eventData); onEndDrag?.Invoke(SceneObject, eventData); }
    public override void OnScroll(PointerEventData eventData) { base.OnScroll(eventData); onScroll?.Invoke(SceneObject, eventData); }

    public SceneObject? PassClickEvent(PointerEventData eventData, SceneObject eventObj, SceneObject? responseObj = null) => PassEvent(eventData, EventTriggerType.PointerClick, eventObj, responseObj);
    public SceneObject? PassDownEvent(PointerEventData eventData, SceneObject eventObj, SceneObject? responseObj = null) => PassEvent(eventData, EventTriggerType.PointerDown, eventObj, responseObj);
    public SceneObject? PassUpEvent(PointerEventData eventData, SceneObject eventObj, SceneObject? responseObj = null) => PassEvent(eventData, EventTriggerType.PointerUp, eventObj, responseObj);
    public SceneObject? PassExitEvent(PointerEventData eventData, SceneObject eventObj, SceneObject? responseObj = null) => PassEvent(eventData, EventTriggerType.PointerExit, eventObj, responseObj);
    public SceneObject? PassEnterEvent(PointerEventData eventData, SceneObject eventObj, SceneObject? responseObj = null) => PassEvent(eventData, EventTriggerType.PointerEnter, eventObj, responseObj);
    public void PassSubmitEvent(PointerEventData eventData, SceneObject eventObj, SceneObject? responseObj = null) => PassEvent(eventData, EventTriggerType.Submit, eventObj, responseObj);
    public void PassDragEvent(PointerEventData eventData, SceneObject eventObj, SceneObject? responseObj = null) => PassEvent(eventData, EventTriggerType.Drag, eventObj, responseObj);
    public void PassBegineDragEvent(PointerEventData eventData, SceneObject eventObj, SceneObject? responseObj = null) => PassEvent(eventData, EventTriggerType.BeginDrag, eventObj, responseObj);
    public void PassEndDragEvent(PointerEventData eventData, SceneObject eventObj, SceneObject? responseObj = null) => PassEvent(eventData, EventTriggerType.EndDrag, eventObj, responseObj);
    public void PassScrollEvent(PointerEventData eventData, SceneObject eventObj, SceneObject? responseObj = null) => PassEvent(eventData, EventTriggerType.Scroll, eventObj, responseObj);

    /// <summary>
    /// Sends <paramref name="kind"/> to the receiver just under <paramref name="eventObj"/> at the
    /// pointer: the first object, from the next hit upward, with a button or a listener; to
    /// <paramref name="responseObj"/> instead when given. Returns the receiver found, or null
    /// when nothing lies under <paramref name="eventObj"/> or the next hit may not receive it.
    /// </summary>
    public SceneObject? PassEvent(PointerEventData data, EventTriggerType kind, SceneObject eventObj, SceneObject? responseObj = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var hits = new List<RaycastResult>();
        data.EventSystem.RaycastAll(data, hits);
        var a = 0;
        for (var i = 0; i < hits.Count; i++)
            if (ReferenceEquals(hits[i].SceneObject, eventObj)) a = i;
        if (a + 1 >= hits.Count) return null;
        var next = hits[a + 1].SceneObject;
        if (next is null || !IsInPassObjectParents(eventObj, next)) return null;
        var receiver = ReceiverAbove(next);
        if (receiver is null) return null;
        ExecuteEvents.Execute(responseObj ?? receiver, data, kind);
        return receiver;
    }

    /// <summary>
    /// Whether <paramref name="target"/> may receive an event passed on by <paramref name="current"/>:
    /// yes unless <paramref name="target"/> lies inside <paramref name="current"/>'s own subtree,
    /// which would hand the event back to the object that passed it.
    /// </summary>
    public static bool IsInPassObjectParents(SceneObject current, SceneObject target)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, current)) return false;
        return true;
    }

    private static SceneObject? ReceiverAbove(SceneObject o)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Button>() is not null || t.SceneObject.GetComponent<EventTriggerListener>() is not null)
                return t.SceneObject;
        return null;
    }
}
