using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Events;

namespace Quarle.Engine.UI.Controls;

/// <summary>
/// A scroll view: dragging (or the wheel) moves <see cref="Content"/> inside
/// <see cref="Viewport"/> (its own rectangle when none is set), horizontally and/or vertically.
/// Past the edges the content is free, held back elastically (it springs back in about
/// <see cref="Elasticity"/> seconds once let go) or clamped. After a drag it coasts with the
/// drag's <see cref="Velocity"/>, which decays to <see cref="DecelerationRate"/> of itself
/// each second. Positions are anchored positions of the content, times are unscaled; the
/// content's parent is expected to be the viewport. The scroll view keeps its own drag
/// handling; other components on its object receive the same drag events.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _content;
    private RectTransform? _viewport;
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;
    private readonly Action<float> _onHorizontalBar;
    private readonly Action<float> _onVerticalBar;
    private Scrollbar? _hookedHorizontal, _hookedVertical;
    private float _elasticity = 0.1f;
    private float _decelerationRate = 0.135f;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Rect _viewBounds, _contentBounds;
    private Rect _prevViewBounds, _prevContentBounds;
    private Vector2 _prevPosition;
    private bool _hasPrev;

    public ScrollRect()
    {
        _onHorizontalBar = v => SetNormalizedPosition(v, 0);
        _onVerticalBar = v => SetNormalizedPosition(v, 1);
    }

    /// <summary>What scrolls: a child of the viewport, usually larger than it.</summary>
    public RectTransform? Content { get => _content is { IsDestroyed: false } c ? c : null; set => _content = value; }

    /// <summary>The window the content is seen through; the scroll view's own rectangle when null.</summary>
    public RectTransform? Viewport { get => _viewport is { IsDestroyed: false } v ? v : null; set => _viewport = value; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>About how many seconds an elastic return to the edge takes.</summary>
    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "elasticity must be 0 or more");
    }

    /// <summary>Keep moving after a drag, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed the coasting content keeps after one second, 0..1.</summary>
    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), "the deceleration rate must be a number");
    }

    /// <summary>Content units moved per unit of wheel movement.</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    public Scrollbar? HorizontalScrollbar { get => _horizontalScrollbar; set { _horizontalScrollbar = value; HookScrollbars(); } }

    public Scrollbar? VerticalScrollbar { get => _verticalScrollbar; set { _verticalScrollbar = value; HookScrollbars(); } }

    /// <summary>Content units per second the content moves by itself (coasting).</summary>
    [NotSaved] public Vector2 Velocity { get; set; }

    /// <summary>True between the begin and the end of a drag.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Raised with <see cref="NormalizedPosition"/> in the late update of every frame in which the content or the view moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Where the view is over the content on each axis: 0 at the left / bottom edge, 1 at the right / top edge.</summary>
    [NotSaved]
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    [NotSaved]
    public float HorizontalNormalizedPosition { get => GetNormalizedPosition(0); set => SetNormalizedPosition(value, 0); }

    [NotSaved]
    public float VerticalNormalizedPosition { get => GetNormalizedPosition(1); set => SetNormalizedPosition(value, 1); }

    private RectTransform ViewRect => Viewport ?? SceneObject.RectTransform
        ?? throw new InvalidOperationException($"the scroll view on '{Name}' needs a rect transform");

    /// <summary>Stops any coasting.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    private float GetNormalizedPosition(int axis)
    {
        if (Content is null) return 0;
        UpdateBounds();
        var contentSize = Get(_contentBounds.Size, axis);
        var viewSize = Get(_viewBounds.Size, axis);
        var viewMin = Get(_viewBounds.Min, axis);
        var contentMin = Get(_contentBounds.Min, axis);
        if (contentSize <= viewSize) return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is not { } content || !float.IsFinite(value)) return;
        UpdateBounds();
        var hidden = Get(_contentBounds.Size, axis) - Get(_viewBounds.Size, axis);
        var wantedMin = Get(_viewBounds.Min, axis) - value * hidden;
        var shift = wantedMin - Get(_contentBounds.Min, axis);
        if (MathF.Abs(shift) < 0.001f) return;
        var pos = content.AnchoredPosition;
        if (axis == 0) pos.X += shift; else pos.Y += shift;
        content.AnchoredPosition = pos;
        Velocity = axis == 0 ? Velocity with { X = 0 } : Velocity with { Y = 0 };
        UpdateBounds();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left) Velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left || !IsActiveAndEnabled || Content is not { } content) return;
        UpdateBounds();
        if (!UIScreenPoints.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out _pointerStart)) return;
        _contentStart = content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != MouseButton.Left || !IsActiveAndEnabled || Content is not { } content) return;
        if (!UIScreenPoints.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var local)) return;
        UpdateBounds();
        var pos = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(pos - content.AnchoredPosition);
        pos += offset;
        if (MovementType == MovementType.Elastic)
        {
            // Past the edge the content lags behind the pointer, the more the further it goes.
            if (offset.X != 0) pos.X -= Damping.RubberBand(offset.X, _viewBounds.Width);
            if (offset.Y != 0) pos.Y -= Damping.RubberBand(offset.Y, _viewBounds.Height);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left) _dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is not { } content) return;
        UpdateBounds();
        // Turning the wheel away from the user shows what lies above.
        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var pos = content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == MovementType.Clamped) pos += CalculateOffset(pos - content.AnchoredPosition);
        SetContentPosition(pos);
        eventData.Use();
    }

    protected internal override void LateUpdate()
    {
        if (Content is not { } content) return;
        UpdateBounds();
        var dt = World.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var pos = content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var v = Get(velocity, axis);
                var p = Get(pos, axis);
                var o = Get(offset, axis);
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    p = Damping.SmoothDamp(p, p + o, ref v, _elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(_decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                Put(ref velocity, axis, v);
                Put(ref pos, axis, p);
            }
            Velocity = velocity;
            if (MovementType == MovementType.Clamped) pos += CalculateOffset(pos - content.AnchoredPosition);
            SetContentPosition(pos);
        }
        if (_dragging && Inertia && dt > 0 && _hasPrev)
        {
            var moved = (content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, moved, MathF.Min(1, dt * 10));
        }
        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || content.AnchoredPosition != _prevPosition)
        {
            UpdateScrollbars(offset);
            OnValueChanged.Invoke(NormalizedPosition);
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
            _prevPosition = content.AnchoredPosition;
            _hasPrev = true;
        }
    }

    private void SetContentPosition(Vector2 pos)
    {
        if (Content is not { } content) return;
        var current = content.AnchoredPosition;
        if (!Horizontal) pos.X = current.X;
        if (!Vertical) pos.Y = current.Y;
        if (pos == current) return;
        content.AnchoredPosition = pos;
        UpdateBounds();
    }

    /// <summary>The view's and the content's rectangles in the view's space; content smaller than the view counts as the view's size, grown about its pivot.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (Content is not { } content) { _contentBounds = default; return; }
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var excess = _viewBounds.Size - size;
        var pivot = content.Pivot;
        if (excess.X > 0) { min.X -= excess.X * pivot.X; max.X += excess.X * (1 - pivot.X); }
        if (excess.Y > 0) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1 - pivot.Y); }
        _contentBounds = Rect.FromMinMax(min, max);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to fill the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > _viewBounds.XMin) offset.X = _viewBounds.XMin - min.X;
            else if (max.X < _viewBounds.XMax) offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (min.Y > _viewBounds.YMin) offset.Y = _viewBounds.YMin - min.Y;
            else if (max.Y < _viewBounds.YMax) offset.Y = _viewBounds.YMax - max.Y;
        }
        return offset;
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (HorizontalScrollbar is { IsDestroyed: false } h)
        {
            h.Size = _contentBounds.Width > 0 ? Math.Clamp((_viewBounds.Width - MathF.Abs(offset.X)) / _contentBounds.Width, 0f, 1f) : 1f;
            h.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (VerticalScrollbar is { IsDestroyed: false } v)
        {
            v.Size = _contentBounds.Height > 0 ? Math.Clamp((_viewBounds.Height - MathF.Abs(offset.Y)) / _contentBounds.Height, 0f, 1f) : 1f;
            v.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    private void HookScrollbars()
    {
        _hookedHorizontal?.OnValueChanged.RemoveListener(_onHorizontalBar);
        _hookedVertical?.OnValueChanged.RemoveListener(_onVerticalBar);
        _hookedHorizontal = _hookedVertical = null;
        if (IsDestroyed || !IsActiveAndEnabled) return;
        if (HorizontalScrollbar is { IsDestroyed: false } h) { h.OnValueChanged.AddListener(_onHorizontalBar); _hookedHorizontal = h; }
        if (VerticalScrollbar is { IsDestroyed: false } v) { v.OnValueChanged.AddListener(_onVerticalBar); _hookedVertical = v; }
    }

    protected override void OnEnable()
    {
        HookScrollbars();
        _hasPrev = false;
    }

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
        HookScrollbars();
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Put(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}
