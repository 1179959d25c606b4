using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Events;

namespace Quarle.Engine.UI.Controls;

/// <summary>
/// A bar whose <see cref="HandleRect"/> covers <see cref="Size"/> of its parent (the track) and
/// sits at <see cref="Value"/> (0: the start edge of <see cref="Direction"/>, 1: the far edge),
/// placed by anchors. Dragging the handle moves it with the pointer; a press on the track
/// outside the handle moves it one handle length toward the press. Scroll views drive and
/// follow their scrollbars.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private RectTransform? _handleRect;
    private SliderDirection _direction;
    private float _value;
    private float _size = 0.2f;
    private int _numberOfSteps;
    private Vector2 _grabOffset;
    private bool _dragging;

    public RectTransform? HandleRect { get => _handleRect is { IsDestroyed: false } h ? h : null; set { _handleRect = value; UpdateVisuals(); } }

    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    /// <summary>Where the handle is, 0..1; with steps, the nearest step.</summary>
    public float Value
    {
        get => Stepped(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the track, 0..1.</summary>
    public float Size
    {
        get => _size;
        set { _size = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); UpdateVisuals(); }
    }

    /// <summary>More than 1: the value snaps to that many evenly spread positions.</summary>
    public int NumberOfSteps
    {
        get => _numberOfSteps;
        set { _numberOfSteps = Math.Max(0, value); Set(_value, notify: true); }
    }

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private float Stepped(float v) => _numberOfSteps > 1 ? MathF.Round(v * (_numberOfSteps - 1)) / (_numberOfSteps - 1) : v;

    private void Set(float value, bool notify)
    {
        var old = Value;
        _value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        var now = Value;
        UpdateVisuals();
        if (notify && now != old) OnValueChanged.Invoke(now);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (HandleRect is not { } handle) return;
        var axis = _direction.Axis();
        var start = (_direction.IsReversed() ? 1 - Value : Value) * (1 - _size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (axis == 0) { min.X = start; max.X = start + _size; }
        else { min.Y = start; max.Y = start + _size; }
        handle.AnchorMin = min;
        handle.AnchorMax = max;
    }

    private RectTransform? Track => HandleRect?.Parent as RectTransform;

    private bool MayDrag(PointerEventData e) => IsActiveAndEnabled && IsInteractable() && e.Button == MouseButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        var camera = eventData.PressEventCamera;
        if (HandleRect is not { } handle || UIScreenPoints.RectangleContainsScreenPoint(handle, eventData.Position, camera)) return;
        // A press on the track pages toward the press by one handle length.
        if (Track is not { } track || !UIScreenPoints.ScreenPointToLocalPointInRectangle(track, eventData.Position, camera, out var local)) return;
        var axis = _direction.Axis();
        var handleCentre = HandleCentreInTrack(handle, track);
        var towardEnd = (axis == 0 ? local.X > handleCentre.X : local.Y > handleCentre.Y) != _direction.IsReversed();
        Value = _value + (towardEnd ? _size : -_size);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (!MayDrag(eventData) || HandleRect is not { } handle || Track is not { } track) return;
        _dragging = true;
        _grabOffset = Vector2.Zero;
        var camera = eventData.PressEventCamera;
        if (UIScreenPoints.RectangleContainsScreenPoint(handle, eventData.PressPosition, camera)
            && UIScreenPoints.ScreenPointToLocalPointInRectangle(track, eventData.PressPosition, camera, out var local))
            _grabOffset = local - HandleCentreInTrack(handle, track);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !MayDrag(eventData) || HandleRect is not { } handle || Track is not { } track) return;
        if (!UIScreenPoints.ScreenPointToLocalPointInRectangle(track, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var axis = _direction.Axis();
        var trackLength = axis == 0 ? track.Rect.Width : track.Rect.Height;
        var handleLength = trackLength * _size;
        var free = trackLength - handleLength;
        if (free <= 0) return;
        var centre = local - _grabOffset - track.Rect.Min;
        var start = (axis == 0 ? centre.X : centre.Y) - handleLength / 2;
        var t = Math.Clamp(start / free, 0f, 1f);
        Value = _direction.IsReversed() ? 1 - t : t;
    }

    private static Vector2 HandleCentreInTrack(RectTransform handle, RectTransform track)
    {
        var world = handle.TransformPoint(new Vector3(handle.Rect.Center, 0));
        var local = track.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }
}
