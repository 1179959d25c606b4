using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.Tests.UI.Events;

/// <summary>
/// An 800 x 600 screen with one overlay canvas that has a graphic raycaster, input played from
/// a script, and helpers to place boxes by their screen centre and to record the events they get.
/// </summary>
internal sealed class EventFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public EventFixture()
    {
        Ui = new UiFixture();
        Ui.CanvasObject.AddComponent<GraphicRaycaster>();
        World.Service<InputService>().Source = Input;
        Events = World.Service<EventSystem>();
    }

    public UiFixture Ui { get; }
    public World World => Ui.World;
    public ScriptedInput Input { get; } = new();
    public EventSystem Events { get; }
    public List<string> Log { get; } = new();

    /// <summary>An image centred at the screen point <paramref name="centre"/> (the canvas is 1 unit per pixel).</summary>
    public Image Box(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var rt = Ui.Element(name, size, parent);
        rt.Position = new Vector3(centre, 0);
        return rt.SceneObject.AddComponent<Image>();
    }

    /// <summary>A nested canvas object (with an image filling it) centred at <paramref name="centre"/>.</summary>
    public Canvas NestedCanvas(string name, Vector2 centre, Vector2 size, Transform parent, bool overrideSorting, int sortingOrder)
    {
        var image = Box(name, centre, size, parent);
        var canvas = image.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = overrideSorting;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A second root overlay canvas with its own raycaster.</summary>
    public Canvas RootCanvas(string name, int sortingOrder)
    {
        var o = new SceneObject(World, name, rectTransform: true);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        o.AddComponent<GraphicRaycaster>();
        Ui.Update();
        return canvas;
    }

    public Recorder Record(Component on) => Record(on.SceneObject);

    public Recorder Record(SceneObject on)
    {
        var r = on.AddComponent<Recorder>();
        r.Log = Log;
        return r;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>The names of the objects under <paramref name="point"/>, topmost first.</summary>
    public string[] HitNames(Vector2 point)
    {
        var hits = new List<RaycastResult>();
        Events.RaycastAll(point, hits);
        return hits.Select(h => h.SceneObject!.Name).ToArray();
    }

    public void Dispose() => Ui.Dispose();
}

/// <summary>Logs "object:event" for every UI event it receives (update-selected only when asked).</summary>
internal sealed class Recorder : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler,
    IUpdateSelectedHandler, ISelectHandler, IDeselectHandler, IMoveHandler, ISubmitHandler, ICancelHandler
{
    public List<string> Log = new();
    public bool LogUpdateSelected;
    public Action<string, BaseEventData>? OnEvent;

    private void Add(string kind, BaseEventData data)
    {
        Log.Add($"{Name}:{kind}");
        OnEvent?.Invoke(kind, data);
    }

    public void OnPointerEnter(PointerEventData e) => Add("enter", e);
    public void OnPointerExit(PointerEventData e) => Add("exit", e);
    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);
    public void OnInitializePotentialDrag(PointerEventData e) => Add("potential", e);
    public void OnBeginDrag(PointerEventData e) => Add("begin", e);
    public void OnDrag(PointerEventData e) => Add("drag", e);
    public void OnEndDrag(PointerEventData e) => Add("end", e);
    public void OnDrop(PointerEventData e) => Add("drop", e);
    public void OnScroll(PointerEventData e) => Add("scroll", e);
    public void OnUpdateSelected(BaseEventData e) { if (LogUpdateSelected) Add("updateSelected", e); }
    public void OnSelect(BaseEventData e) => Add("select", e);
    public void OnDeselect(BaseEventData e) => Add("deselect", e);
    public void OnMove(AxisEventData e) => Add($"move {e.MoveDir}", e);
    public void OnSubmit(BaseEventData e) => Add("submit", e);
    public void OnCancel(BaseEventData e) => Add("cancel", e);
}

/// <summary>Lets raycasts through inside a screen rectangle (a hole in a blocker).</summary>
internal sealed class HoleFilter : Behaviour, ICanvasRaycastFilter
{
    public Rect Hole;
    public bool IsRaycastLocationValid(Vector2 screenPoint, Quarle.Engine.Rendering.Camera? eventCamera) => !Hole.Contains(screenPoint);
}

/// <summary>Counts hits only inside the circle that fits the object's rectangle.</summary>
internal sealed class CircleFilter : Behaviour, ICanvasRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screenPoint, Quarle.Engine.Rendering.Camera? eventCamera)
    {
        var rt = SceneObject.RectTransform!;
        if (!UIScreenPoints.ScreenPointToLocalPointInRectangle(rt, screenPoint, eventCamera, out var local)) return false;
        var r = rt.Rect;
        return Vector2.Distance(local, r.Center) <= MathF.Min(r.Width, r.Height) / 2;
    }
}
