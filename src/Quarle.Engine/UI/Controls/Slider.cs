using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Events;

namespace Quarle.Engine.UI.Controls;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers only, when
/// asked), shown by anchors: the <see cref="FillRect"/> spans from the start edge to the value,
/// the <see cref="HandleRect"/> sits at the value. A press on the track jumps to the pointer; a
/// press on the handle keeps the handle where it was grabbed; a drag follows the pointer along
/// <see cref="Direction"/>. Arrow keys along the slider's axis step it by a tenth of its range
/// (or by one with whole numbers).
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private SliderDirection _direction;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private Vector2 _grabOffset;

    /// <summary>Stretched by its anchors from the start edge of its parent up to the value.</summary>
    public RectTransform? FillRect { get => Live(_fillRect); set { _fillRect = value; UpdateVisuals(); } }

    /// <summary>Anchored at the value along its parent (the track the pointer is measured on).</summary>
    public RectTransform? HandleRect { get => Live(_handleRect); set { _handleRect = value; UpdateVisuals(); } }

    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    public float MinValue { get => _minValue; set { _minValue = Finite(value); Set(_value, notify: true); } }

    public float MaxValue { get => _maxValue; set { _maxValue = Finite(value); Set(_value, notify: true); } }

    /// <summary>The value is rounded to a whole number.</summary>
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0 : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        var v = Clamp(Finite(value));
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private float Clamp(float v)
    {
        v = Math.Clamp(v, MathF.Min(_minValue, _maxValue), MathF.Max(_minValue, _maxValue));
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    private static RectTransform? Live(RectTransform? rt) => rt is { IsDestroyed: false } ? rt : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(_value, notify: false);
    }

    /// <summary>Places the fill and the handle by their anchors.</summary>
    private void UpdateVisuals()
    {
        var axis = _direction.Axis();
        var reversed = _direction.IsReversed();
        var t = NormalizedValue;
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reversed) Set(ref min, axis, 1 - t);
            else Set(ref max, axis, t);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = reversed ? 1 - t : t;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>The rectangle the pointer is measured on: the handle's parent, else the fill's.</summary>
    private RectTransform? Track => HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform;

    private bool MayDrag(PointerEventData e) => IsActiveAndEnabled && IsInteractable() && e.Button == MouseButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        _grabOffset = Vector2.Zero;
        var camera = eventData.PressEventCamera;
        if (HandleRect is { } handle && UIScreenPoints.RectangleContainsScreenPoint(handle, eventData.Position, camera)
            && UIScreenPoints.ScreenPointToLocalPointInRectangle(handle, eventData.Position, camera, out var inHandle))
            _grabOffset = inHandle - handle.Rect.Center;
        else
            FollowPointer(eventData.Position, camera);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) FollowPointer(eventData.Position, eventData.PressEventCamera);
    }

    private void FollowPointer(Vector2 screenPoint, Camera? camera)
    {
        if (Track is not { } track) return;
        var axis = _direction.Axis();
        var length = Get(track.Rect.Size, axis);
        if (length <= 0 || !UIScreenPoints.ScreenPointToLocalPointInRectangle(track, screenPoint, camera, out var local)) return;
        var along = Get(local - track.Rect.Min - _grabOffset, axis) / length;
        var t = Math.Clamp(along, 0f, 1f);
        NormalizedValue = _direction.IsReversed() ? 1 - t : t;
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) { base.OnMove(eventData); return; }
        var axis = _direction.Axis();
        var sign = (axis, eventData.MoveDir) switch
        {
            (0, MoveDirection.Right) or (1, MoveDirection.Up) => 1,
            (0, MoveDirection.Left) or (1, MoveDirection.Down) => -1,
            _ => 0,
        };
        if (sign == 0) { base.OnMove(eventData); return; }
        if (_direction.IsReversed()) sign = -sign;
        var step = _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;
        Value = _value + sign * step;
        eventData.Use();
    }
}
