using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Events;

namespace Quarle;

/// <summary>
/// A UI answer the child drags onto a drop target: it follows the finger and, on release, stays
/// where it was dropped only when it is marked right and dropped inside <see cref="rect"/>;
/// otherwise it goes back to where it started.
/// </summary>
public sealed class DragUI : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? rt;
    private Vector3 oldPos;

    /// <summary>The drop target.</summary>
    public RectTransform? rect;

    private RectTransform? _canvasRect;
    private Canvas? _canvas;
    private bool IsSuccess;
    private bool IsRight;
    private bool IsDraging;
    private Vector2 dragEndPoint;
    private bool _started;

    /// <summary>The UI root the piece is dragged over.</summary>
    internal RectTransform? CanvasRect => _canvasRect;

    protected override void Start()
    {
        _started = true;
        rt = SceneObject.RectTransform;
        oldPos = Transform.Position;
        _canvas = Canvas.FindCanvas(Transform)?.RootCanvas;
        _canvasRect = _canvas?.SceneObject.RectTransform;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (IsSuccess) return;
        IsDraging = true;
        Follow(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsSuccess) Follow(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragEndPoint = eventData.Position;
        if (IsSuccess) return;
        IsDraging = false;
        if (IsRight && Contains(dragEndPoint)) IsSuccess = true;
        else Transform.Position = oldPos;
    }

    protected override void OnDisable()
    {
        if (!_started) return;
        Transform.Position = oldPos;
        IsDraging = IsSuccess = IsRight = false;
    }

    public bool IsDrag() => IsDraging;

    /// <summary>Whether the last release fell inside the drop target, right answer or not.</summary>
    public bool GetRectPoint() => Contains(dragEndPoint);

    public void SetDragTypeRight() => IsRight = true;

    public bool GetResult() => IsSuccess;

    public void ResetData() => IsSuccess = IsRight = false;

    private void Follow(PointerEventData eventData)
    {
        if (rt?.Parent is not RectTransform parent) return;
        if (UIScreenPoints.ScreenPointToLocalPointInRectangle(parent, eventData.Position, _canvas?.EventCamera, out var local))
            rt.AnchoredPosition = local;
    }

    private bool Contains(Vector2 screenPoint) =>
        rect is not null && rect && UIScreenPoints.RectangleContainsScreenPoint(rect, screenPoint, _canvas?.EventCamera);
}
