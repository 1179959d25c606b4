using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.UI.Events;

/// <summary>
/// Sends one kind of UI event to an object: every enabled component on it that handles that
/// kind is called, in component order. A handler that throws is logged and the others still
/// run. <see cref="ExecuteHierarchy"/> sends it to the nearest object, from the given one
/// upward, that has a handler of that kind.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>Calls every handler of <paramref name="kind"/> on <paramref name="target"/>; false when it has none (or the data does not fit the kind).</summary>
    public static bool Execute(SceneObject? target, BaseEventData eventData, EventTriggerType kind)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        CheckData(eventData, kind);
        if (target is null || target.IsDestroyed) return false;
        var components = target.Components;
        var found = false;
        // A snapshot only when something is found: handlers may add or remove components.
        Component[]? snapshot = null;
        for (var i = 0; i < (snapshot?.Length ?? components.Count); i++)
        {
            var c = snapshot is null ? components[i] : snapshot[i];
            if (!IsLiveHandler(c, kind)) continue;
            if (snapshot is null)
            {
                snapshot = components.ToArray();
                found = true;
            }
            try { Invoke(c, kind, eventData); }
            catch (Exception e)
            {
                target.World.Errors.Report(e, c, $"handling {kind}");
            }
        }
        return found;
    }

    /// <summary>
    /// Calls every enabled <typeparamref name="T"/> on <paramref name="target"/> with
    /// <paramref name="call"/>, for handler interfaces of one's own; false when there is none.
    /// </summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData eventData, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(call);
        if (target is null || target.IsDestroyed) return false;
        var found = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || c.IsDestroyed || c is Behaviour { IsActiveAndEnabled: false }) continue;
            found = true;
            try { call(handler, eventData); }
            catch (Exception e) { target.World.Errors.Report(e, c, $"handling {typeof(T).Name}"); }
        }
        return found;
    }

    /// <summary>Sends <paramref name="kind"/> to the nearest object from <paramref name="root"/> upward that handles it; that object, or null.</summary>
    public static SceneObject? ExecuteHierarchy(SceneObject? root, BaseEventData eventData, EventTriggerType kind)
    {
        var handler = GetEventHandler(root, kind);
        if (handler is null) return null;
        Execute(handler, eventData, kind);
        return handler;
    }

    /// <summary>The nearest object from <paramref name="root"/> upward with an enabled handler of <paramref name="kind"/>.</summary>
    public static SceneObject? GetEventHandler(SceneObject? root, EventTriggerType kind)
    {
        if (root is null || root.IsDestroyed) return null;
        for (Transform? t = root.Transform; t is not null; t = t.Parent)
            if (CanHandle(t.SceneObject, kind)) return t.SceneObject;
        return null;
    }

    /// <summary>True when <paramref name="target"/> has an enabled handler of <paramref name="kind"/>.</summary>
    public static bool CanHandle(SceneObject? target, EventTriggerType kind)
    {
        if (target is null || target.IsDestroyed) return false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (IsLiveHandler(components[i], kind)) return true;
        return false;
    }

    private static void CheckData(BaseEventData data, EventTriggerType kind)
    {
        var needed = kind switch
        {
            EventTriggerType.UpdateSelected or EventTriggerType.Select or EventTriggerType.Deselect
                or EventTriggerType.Submit or EventTriggerType.Cancel => typeof(BaseEventData),
            EventTriggerType.Move => typeof(AxisEventData),
            _ => typeof(PointerEventData),
        };
        if (!needed.IsInstanceOfType(data))
            throw new ArgumentException($"a {kind} event needs {needed.Name}, not {data.GetType().Name}", nameof(data));
    }

    private static bool IsLiveHandler(Component c, EventTriggerType kind)
    {
        if (c.IsDestroyed || c is Behaviour { IsActiveAndEnabled: false }) return false;
        return kind switch
        {
            EventTriggerType.PointerEnter => c is IPointerEnterHandler,
            EventTriggerType.PointerExit => c is IPointerExitHandler,
            EventTriggerType.PointerDown => c is IPointerDownHandler,
            EventTriggerType.PointerUp => c is IPointerUpHandler,
            EventTriggerType.PointerClick => c is IPointerClickHandler,
            EventTriggerType.Drag => c is IDragHandler,
            EventTriggerType.Drop => c is IDropHandler,
            EventTriggerType.Scroll => c is IScrollHandler,
            EventTriggerType.UpdateSelected => c is IUpdateSelectedHandler,
            EventTriggerType.Select => c is ISelectHandler,
            EventTriggerType.Deselect => c is IDeselectHandler,
            EventTriggerType.Move => c is IMoveHandler,
            EventTriggerType.InitializePotentialDrag => c is IInitializePotentialDragHandler,
            EventTriggerType.BeginDrag => c is IBeginDragHandler,
            EventTriggerType.EndDrag => c is IEndDragHandler,
            EventTriggerType.Submit => c is ISubmitHandler,
            EventTriggerType.Cancel => c is ICancelHandler,
            _ => false,
        };
    }

    private static void Invoke(Component c, EventTriggerType kind, BaseEventData data)
    {
        switch (kind)
        {
            case EventTriggerType.PointerEnter: ((IPointerEnterHandler)c).OnPointerEnter(Pointer(data)); break;
            case EventTriggerType.PointerExit: ((IPointerExitHandler)c).OnPointerExit(Pointer(data)); break;
            case EventTriggerType.PointerDown: ((IPointerDownHandler)c).OnPointerDown(Pointer(data)); break;
            case EventTriggerType.PointerUp: ((IPointerUpHandler)c).OnPointerUp(Pointer(data)); break;
            case EventTriggerType.PointerClick: ((IPointerClickHandler)c).OnPointerClick(Pointer(data)); break;
            case EventTriggerType.Drag: ((IDragHandler)c).OnDrag(Pointer(data)); break;
            case EventTriggerType.Drop: ((IDropHandler)c).OnDrop(Pointer(data)); break;
            case EventTriggerType.Scroll: ((IScrollHandler)c).OnScroll(Pointer(data)); break;
            case EventTriggerType.UpdateSelected: ((IUpdateSelectedHandler)c).OnUpdateSelected(data); break;
            case EventTriggerType.Select: ((ISelectHandler)c).OnSelect(data); break;
            case EventTriggerType.Deselect: ((IDeselectHandler)c).OnDeselect(data); break;
            case EventTriggerType.Move: ((IMoveHandler)c).OnMove(Axis(data)); break;
            case EventTriggerType.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(Pointer(data)); break;
            case EventTriggerType.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(Pointer(data)); break;
            case EventTriggerType.EndDrag: ((IEndDragHandler)c).OnEndDrag(Pointer(data)); break;
            case EventTriggerType.Submit: ((ISubmitHandler)c).OnSubmit(data); break;
            case EventTriggerType.Cancel: ((ICancelHandler)c).OnCancel(data); break;
        }
    }

    private static PointerEventData Pointer(BaseEventData d) => (PointerEventData)d;

    private static AxisEventData Axis(BaseEventData d) => (AxisEventData)d;
}
