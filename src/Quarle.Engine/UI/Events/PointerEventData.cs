using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;

namespace Quarle.Engine.UI.Events;

/// <summary>
/// The state of one pointer (the mouse with one of its buttons, or one finger) that the event
/// system keeps from frame to frame and hands to the pointer handlers.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>Pointer ids of the mouse buttons; fingers use their finger ids (0 and up).</summary>
    public const int MouseLeftId = -1, MouseRightId = -2, MouseMiddleId = -3;

    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    /// <summary>-1 left, -2 right, -3 middle mouse button; the finger id for a touch.</summary>
    public int PointerId { get; set; } = MouseLeftId;

    /// <summary>The mouse button (a touch counts as the left button).</summary>
    public MouseButton Button { get; set; } = MouseButton.Left;

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel movement of this frame (mouse only).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object the pointer is over (the top hit), while it has entered it.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (handled pointer down, or else handles clicks).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object that took the previous press (for counting clicks).</summary>
    public SceneObject? LastPress { get; internal set; }

    /// <summary>The object that was under the pointer when it was pressed, handler or not.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public SceneObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The objects the pointer has entered: the top hit and its ancestors, nearest first.</summary>
    public List<SceneObject> Hovered { get; } = new();

    /// <summary>True until the press is moved into a drag that another object takes.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Clicks in a row on the same object, each within <see cref="EventSystem.MultiClickSeconds"/> of the last.</summary>
    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the last press, in seconds.</summary>
    public double ClickTime { get; set; }

    /// <summary>False lets a drag begin at the first movement (sliders turn it off in their potential-drag handler).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>True between begin drag and end drag.</summary>
    public bool Dragging { get; set; }

    /// <summary>The pointer moved this frame.</summary>
    public bool IsPointerMoving => Delta.LengthSquared() > 0;

    /// <summary>The wheel turned this frame.</summary>
    public bool IsScrolling => ScrollDelta.LengthSquared() > 0;

    /// <summary>The camera the current hit was seen through (null for an overlay canvas).</summary>
    public Rendering.Camera? EnterEventCamera => CameraOf(PointerCurrentRaycast);

    /// <summary>The camera the press hit was seen through (null for an overlay canvas).</summary>
    public Rendering.Camera? PressEventCamera => CameraOf(PointerPressRaycast);

    // A UI hit goes through the camera of the canvas that sorts it; a collider hit through its raycaster's camera.
    private static Rendering.Camera? CameraOf(RaycastResult hit) =>
        hit.SortingCanvas is { } canvas ? canvas.EventCamera : hit.Module?.EventCamera;

    public override string ToString() =>
        $"pointer {PointerId} at {Position} (press {PressPosition}, enter {PointerEnter?.Name ?? "-"}, press {PointerPress?.Name ?? "-"}, drag {PointerDrag?.Name ?? "-"}{(Dragging ? ", dragging" : "")})";
}
