using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;

namespace Quarle.Engine.UI.Events;

/// <summary>
/// The UI event system of a world (<c>world.Service&lt;EventSystem&gt;()</c>; graphic raycasters
/// and controls ask for it). It runs in the input phase, after the input service: it sends
/// the update-selected event to the selected object, the navigation events (arrows: move,
/// Return: submit, Escape: cancel) when that did not use them, and then the pointer events of
/// the mouse (each button its own pointer, ids -1, -2, -3) or of every finger (each its own
/// pointer, by finger id): enter and exit along the hierarchy, down, up, click, initialize
/// potential drag, begin drag (after <see cref="PixelDragThreshold"/>), drag, end drag, drop
/// and scroll. Hits come from <see cref="RaycastAll(PointerEventData, List{RaycastResult})"/>:
/// the UI's first, then the 2D colliders that cameras with a <see cref="Physics2DRaycaster"/> see.
/// </summary>
public sealed class EventSystem : IWorldService
{
    private readonly World _world;
    private readonly List<BaseRaycaster> _raycasters = new();
    private readonly List<Physics2DRaycaster> _worldRaycasters = new();
    private readonly List<Physics2DRaycaster> _worldOrder = new();
    private readonly PointerEventData[] _mouse;
    private readonly Dictionary<int, PointerEventData> _touches = new();
    private readonly List<int> _endedTouches = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly List<Canvas> _sortingCanvases = new();
    private readonly List<SceneObject> _exitScratch = new();
    private SceneObject? _selected;
    private bool _selecting;
    private BaseEventData? _baseData;
    private AxisEventData? _axisData;

    public EventSystem(World world)
    {
        _world = world;
        // The input service must be registered first so that it runs before this in the input phase.
        world.Service<InputService>();
        _mouse = new[]
        {
            new PointerEventData(this) { PointerId = PointerEventData.MouseLeftId, Button = MouseButton.Left },
            new PointerEventData(this) { PointerId = PointerEventData.MouseRightId, Button = MouseButton.Right },
            new PointerEventData(this) { PointerId = PointerEventData.MouseMiddleId, Button = MouseButton.Middle },
        };
    }

    /// <summary>The event system of the calling thread's current world, if one was made.</summary>
    public static EventSystem? Current =>
        World.Current is { } w && w.TryGetService<EventSystem>(out var es) ? es : null;

    public IReadOnlyList<FramePhase> Phases { get; } = [FramePhase.Input];

    public World World => _world;

    /// <summary>Off: no events are sent at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Send move, submit and cancel from the keyboard to the selected object.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>How far (pixels) a press must move before a drag begins, unless the drag handler turned the threshold off.</summary>
    public int PixelDragThreshold
    {
        get => _pixelDragThreshold;
        set => _pixelDragThreshold = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "the drag threshold cannot be negative");
    }
    private int _pixelDragThreshold = 10;

    /// <summary>Presses on the same object within this many seconds count as one multi-click.</summary>
    public float MultiClickSeconds { get; set; } = 0.3f;

    /// <summary>The selected object (the one keyboard input and navigation go to), or null.</summary>
    public SceneObject? CurrentSelectedObject => _selected is { IsDestroyed: false } s ? s : null;

    /// <summary>True while select and deselect events are being sent.</summary>
    public bool AlreadySelecting => _selecting;

    /// <summary>The enabled raycasters (graphic and 2D physics), in enabling order.</summary>
    public IReadOnlyList<BaseRaycaster> Raycasters => _raycasters;

    /// <summary>
    /// Makes <paramref name="selected"/> the selected object: the old one gets a deselect
    /// event, the new one a select event. Asking for it while that is going on is refused.
    /// </summary>
    public void SetSelectedObject(SceneObject? selected, BaseEventData? eventData = null)
    {
        if (_selecting)
        {
            _world.Service<EngineLog>().Error($"cannot select '{selected?.Name}' while '{CurrentSelectedObject?.Name}' is being selected");
            return;
        }
        if (selected is { IsDestroyed: true }) selected = null;
        if (ReferenceEquals(selected, CurrentSelectedObject)) return;
        eventData ??= new BaseEventData(this);
        _selecting = true;
        try
        {
            ExecuteEvents.Execute(CurrentSelectedObject, eventData, EventTriggerType.Deselect);
            _selected = selected;
            ExecuteEvents.Execute(selected, eventData, EventTriggerType.Select);
        }
        finally { _selecting = false; }
    }

    /// <summary>
    /// True when the pointer <paramref name="pointerId"/> (-1: the mouse; else a finger id) is over
    /// a UI element; a scene object's collider under it does not count.
    /// </summary>
    public bool IsPointerOverUI(int pointerId = PointerEventData.MouseLeftId)
    {
        if (pointerId < PointerEventData.MouseMiddleId)
            throw new ArgumentOutOfRangeException(nameof(pointerId), pointerId, "mouse pointer ids are -1, -2 and -3");
        // Every mouse button shares the left button's hover.
        var data = pointerId < 0 ? _mouse[0] : _touches.GetValueOrDefault(pointerId);
        return data?.PointerEnter is { IsDestroyed: false } && data.PointerCurrentRaycast.IsUI;
    }

    /// <summary>The kept state of pointer <paramref name="pointerId"/>, if it exists (fingers only while down).</summary>
    public PointerEventData? GetPointerData(int pointerId) =>
        pointerId < 0 ? _mouse[MouseIndex(pointerId)] : _touches.GetValueOrDefault(pointerId);

    /// <summary>
    /// Everything under <paramref name="eventData"/>'s position, topmost first. First the UI: the
    /// canvases that draw as units from the last drawn (overlay canvases over camera ones, then
    /// higher camera depth, then higher sorting order, then the later enabled), and in each the
    /// graphics from the last drawn. Then the 2D colliders of the scene: camera by camera from
    /// the highest depth (ties: the raycaster enabled later first), each camera's hits in the
    /// order of <see cref="Physics2DRaycaster"/>.
    /// </summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        RaycastAll(eventData.Position, results);
    }

    /// <summary>Everything under <paramref name="screenPoint"/>, topmost first (see <see cref="RaycastAll(PointerEventData, List{RaycastResult})"/>).</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        _world.Service<CanvasUpdater>().PerformUpdate();
        foreach (var canvas in SortingCanvasesTopFirst())
            RaycasterFor(canvas)?.RaycastCanvas(canvas, screenPoint, results);
        foreach (var r in WorldRaycastersTopFirst()) r.RaycastAt(screenPoint, results);
        for (var i = 0; i < results.Count; i++) results[i] = results[i] with { Index = i };
    }

    /// <summary>The canvases that draw as units, in the canvas updater's drawing order reversed: the one drawn last first.</summary>
    internal List<Canvas> SortingCanvasesTopFirst()
    {
        _sortingCanvases.Clear();
        _world.Service<CanvasUpdater>().GetSortingCanvases(_sortingCanvases);
        _sortingCanvases.Reverse();
        return _sortingCanvases;
    }

    private List<Physics2DRaycaster> WorldRaycastersTopFirst()
    {
        _worldOrder.Clear();
        for (var i = _worldRaycasters.Count - 1; i >= 0; i--)
        {
            var r = _worldRaycasters[i];
            var depth = r.EventCamera?.Depth ?? float.NegativeInfinity;
            var at = _worldOrder.Count;
            while (at > 0 && (_worldOrder[at - 1].EventCamera?.Depth ?? float.NegativeInfinity) < depth) at--;
            _worldOrder.Insert(at, r);
        }
        return _worldOrder;
    }

    /// <summary>The raycaster that serves <paramref name="canvas"/>: the nearest enabled one on it or above it.</summary>
    internal static GraphicRaycaster? RaycasterFor(Canvas canvas)
    {
        for (Transform? t = canvas.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is GraphicRaycaster { IsActiveAndEnabled: true } r) return r;
        }
        return null;
    }

    internal void AddRaycaster(BaseRaycaster r)
    {
        if (_raycasters.Contains(r)) return;
        _raycasters.Add(r);
        if (r is Physics2DRaycaster world) _worldRaycasters.Add(world);
    }

    internal void RemoveRaycaster(BaseRaycaster r)
    {
        _raycasters.Remove(r);
        if (r is Physics2DRaycaster world) _worldRaycasters.Remove(world);
    }

    public void Run(FramePhase phase)
    {
        if (!Enabled) return;
        var input = _world.Service<InputService>();
        var used = SendUpdateSelected();
        if (SendNavigationEvents && !used) SendNavigation(input);
        if (input.TouchCount > 0 || _touches.Count > 0)
        {
            // While fingers are down the mouse does not hover (a host may report the mouse as a finger too).
            HandleEnterExit(_mouse[0], null);
            ProcessTouches(input);
        }
        else ProcessMouse(input);
    }

    private BaseEventData BaseData()
    {
        _baseData ??= new BaseEventData(this);
        _baseData.Reset();
        return _baseData;
    }

    private bool SendUpdateSelected()
    {
        var selected = CurrentSelectedObject;
        if (selected is null) return false;
        var data = BaseData();
        ExecuteEvents.Execute(selected, data, EventTriggerType.UpdateSelected);
        return data.Used;
    }

    private void SendNavigation(InputService input)
    {
        var selected = CurrentSelectedObject;
        if (selected is null) return;
        var dir = input.KeyWentDown(Key.LeftArrow) ? MoveDirection.Left
            : input.KeyWentDown(Key.RightArrow) ? MoveDirection.Right
            : input.KeyWentDown(Key.UpArrow) ? MoveDirection.Up
            : input.KeyWentDown(Key.DownArrow) ? MoveDirection.Down
            : MoveDirection.None;
        if (dir != MoveDirection.None)
        {
            _axisData ??= new AxisEventData(this);
            _axisData.Reset();
            _axisData.MoveDir = dir;
            _axisData.MoveVector = dir switch
            {
                MoveDirection.Left => -Vector2.UnitX,
                MoveDirection.Right => Vector2.UnitX,
                MoveDirection.Up => Vector2.UnitY,
                _ => -Vector2.UnitY,
            };
            ExecuteEvents.Execute(selected, _axisData, EventTriggerType.Move);
            if (_axisData.Used) return;
        }
        var data = BaseData();
        if (input.KeyWentDown(Key.Return)) ExecuteEvents.Execute(CurrentSelectedObject, data, EventTriggerType.Submit);
        if (!data.Used && input.KeyWentDown(Key.Escape)) ExecuteEvents.Execute(CurrentSelectedObject, data, EventTriggerType.Cancel);
    }

    private static int MouseIndex(int pointerId) => pointerId switch
    {
        PointerEventData.MouseLeftId => 0,
        PointerEventData.MouseRightId => 1,
        PointerEventData.MouseMiddleId => 2,
        _ => throw new ArgumentOutOfRangeException(nameof(pointerId), pointerId, "mouse pointer ids are -1, -2 and -3"),
    };

    private void ProcessMouse(InputService input)
    {
        var position = input.MousePosition;
        var left = _mouse[0];
        Locate(left, position);
        left.ScrollDelta = input.ScrollDelta;
        for (var i = 1; i < _mouse.Length; i++)
        {
            var d = _mouse[i];
            d.Delta = position - d.Position;
            d.Position = position;
            d.PointerCurrentRaycast = left.PointerCurrentRaycast;
        }
        var over = left.PointerCurrentRaycast.SceneObject;
        // Hover follows the mouse whether a button is held or not.
        HandleEnterExit(left, over);
        foreach (var d in _mouse)
        {
            d.Reset();
            if (input.ButtonWentDown(d.Button)) Press(d, over);
            ProcessDrag(d);
            if (input.ButtonWentUp(d.Button)) Release(d, over, canceled: false);
        }
        if (left.IsScrolling && over is not null)
        {
            left.Reset();
            ExecuteEvents.ExecuteHierarchy(over, left, EventTriggerType.Scroll);
        }
    }

    private void ProcessTouches(InputService input)
    {
        _endedTouches.Clear();
        foreach (var touch in input.Touches)
        {
            if (!_touches.TryGetValue(touch.FingerId, out var d))
            {
                if (touch.Phase != TouchPhase.Began) continue; // a finger we never saw go down
                d = new PointerEventData(this) { PointerId = touch.FingerId, Button = MouseButton.Left, Position = touch.Position };
                _touches[touch.FingerId] = d;
            }
            d.Reset();
            Locate(d, touch.Position);
            var over = d.PointerCurrentRaycast.SceneObject;
            if (touch.Phase == TouchPhase.Began)
            {
                HandleEnterExit(d, over);
                Press(d, over);
            }
            else
            {
                HandleEnterExit(d, over);
                ProcessDrag(d);
            }
            if (touch.IsOver)
            {
                Release(d, over, canceled: touch.Phase == TouchPhase.Canceled);
                // A lifted finger is over nothing.
                HandleEnterExit(d, null);
                _endedTouches.Add(touch.FingerId);
            }
        }
        // Fingers that vanished without an end (the source was replaced, say) are let go too.
        foreach (var (id, d) in _touches)
            if (!HasTouch(input, id) && !_endedTouches.Contains(id))
            {
                Release(d, null, canceled: true);
                HandleEnterExit(d, null);
                _endedTouches.Add(id);
            }
        foreach (var id in _endedTouches) _touches.Remove(id);
    }

    private static bool HasTouch(InputService input, int fingerId)
    {
        foreach (var t in input.Touches) if (t.FingerId == fingerId) return true;
        return false;
    }

    private void Locate(PointerEventData d, Vector2 position)
    {
        d.Delta = position - d.Position;
        d.Position = position;
        RaycastAll(position, _hits);
        d.PointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
    }

    private void Press(PointerEventData d, SceneObject? over)
    {
        d.EligibleForClick = true;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = d.PointerCurrentRaycast;

        // A press elsewhere than on the selected object takes the selection away.
        if (CurrentSelectedObject is { } selected && !ReferenceEquals(ExecuteEvents.GetEventHandler(over, EventTriggerType.Select), selected))
            SetSelectedObject(null, d);

        var pressed = ExecuteEvents.ExecuteHierarchy(over, d, EventTriggerType.PointerDown)
            ?? ExecuteEvents.GetEventHandler(over, EventTriggerType.PointerClick);
        var now = _world.Time.UnscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, d.LastPress) && now - d.ClickTime < MultiClickSeconds) d.ClickCount++;
        else d.ClickCount = 1;
        d.ClickTime = now;
        d.PointerPress = pressed;
        d.LastPress = pressed;
        d.RawPointerPress = over;

        d.PointerDrag = ExecuteEvents.GetEventHandler(over, EventTriggerType.Drag);
        if (d.PointerDrag is not null) ExecuteEvents.Execute(d.PointerDrag, d, EventTriggerType.InitializePotentialDrag);
    }

    private void ProcessDrag(PointerEventData d)
    {
        if (d.PointerDrag is not { IsDestroyed: false } dragged || !d.IsPointerMoving) return;
        if (!d.Dragging)
        {
            var threshold = d.UseDragThreshold ? _pixelDragThreshold : 0;
            if ((d.Position - d.PressPosition).LengthSquared() < threshold * threshold) return;
            ExecuteEvents.Execute(dragged, d, EventTriggerType.BeginDrag);
            d.Dragging = true;
        }
        // Once another object takes the drag, the press is over for the pressed one: no click.
        if (d.PointerPress is not null && !ReferenceEquals(d.PointerPress, dragged))
        {
            ExecuteEvents.Execute(d.PointerPress, d, EventTriggerType.PointerUp);
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        ExecuteEvents.Execute(dragged, d, EventTriggerType.Drag);
    }

    private void Release(PointerEventData d, SceneObject? over, bool canceled)
    {
        if (d.PointerPress is null && d.PointerDrag is null && d.RawPointerPress is null) return;
        ExecuteEvents.Execute(d.PointerPress, d, EventTriggerType.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler(over, EventTriggerType.PointerClick);
        if (!canceled && d.PointerPress is not null && ReferenceEquals(d.PointerPress, clickHandler) && d.EligibleForClick)
            ExecuteEvents.Execute(d.PointerPress, d, EventTriggerType.PointerClick);
        if (!canceled && d.PointerDrag is not null && d.Dragging)
            ExecuteEvents.ExecuteHierarchy(over, d, EventTriggerType.Drop);
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        if (d.PointerDrag is not null && d.Dragging) ExecuteEvents.Execute(d.PointerDrag, d, EventTriggerType.EndDrag);
        d.Dragging = false;
        d.PointerDrag = null;
    }

    /// <summary>
    /// Moves the pointer's hover to <paramref name="over"/>: the objects it left, up to the
    /// first ancestor shared with the new one, get exit events (nearest first); the ones it
    /// entered get enter events (nearest first).
    /// </summary>
    private void HandleEnterExit(PointerEventData d, SceneObject? over)
    {
        if (over is { IsDestroyed: true }) over = null;
        var old = d.PointerEnter is { IsDestroyed: false } e ? e : null;
        // Objects destroyed while hovered are dropped without an event.
        d.Hovered.RemoveAll(static h => h.IsDestroyed);
        if (ReferenceEquals(old, over) && (old is not null || d.Hovered.Count == 0)) return;

        Transform? common = null;
        if (old is not null && over is not null)
            for (Transform? t = old.Transform; t is not null; t = t.Parent)
                if (over.Transform.IsChildOf(t)) { common = t; break; }

        _exitScratch.Clear();
        foreach (var h in d.Hovered)
            if (common is null || !common.IsChildOf(h.Transform)) _exitScratch.Add(h);
        foreach (var h in _exitScratch)
        {
            d.Hovered.Remove(h);
            ExecuteEvents.Execute(h, d, EventTriggerType.PointerExit);
        }

        d.PointerEnter = over;
        if (over is null) return;
        var insertAt = 0;
        for (Transform? t = over.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
        {
            var o = t.SceneObject;
            if (d.Hovered.Contains(o)) continue;
            d.Hovered.Insert(insertAt++, o);
            ExecuteEvents.Execute(o, d, EventTriggerType.PointerEnter);
        }
    }
}
