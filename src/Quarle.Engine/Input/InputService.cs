using System.Numerics;
using Quarle.Engine.Core;

namespace Quarle.Engine.Input;

/// <summary>
/// The input of the current frame, read from <see cref="Source"/> in the input phase:
/// mouse buttons, position and wheel, touches, keys and typed text, each with what went down
/// and up in this frame. Screen points are pixels, origin bottom-left, y up.
/// </summary>
public sealed class InputService : IWorldService
{
    private readonly World _world;
    private InputSnapshot _now = new();
    private InputSnapshot _before = new();
    private readonly List<Touch> _touches = new();
    private readonly List<int> _fingerOrder = new();   // fingers still down, in the order they came down
    private readonly Dictionary<int, Vector2> _fingerPositions = new();

    public InputService(World world) => _world = world;

    public IReadOnlyList<FramePhase> Phases { get; } = [FramePhase.Input];

    /// <summary>Where the input comes from; nothing is pressed until a host or test sets one.</summary>
    public IInputSource Source { get; set; } = NoInput.Instance;

    public Vector2 MousePosition => _now.MousePosition;

    public Vector2 ScrollDelta => _now.ScrollDelta;

    /// <summary>Text typed during this frame.</summary>
    public string TextTyped { get; private set; } = "";

    /// <summary>The fingers of this frame, in the order they came down; ended and canceled ones appear in the frame they left.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    /// <summary>The primary pointer (first touch, else the left mouse button).</summary>
    public PointerState Pointer { get; private set; } = new(false, false, false, Vector2.Zero, false, -1);

    public bool ButtonHeld(MouseButton button) => _now.IsButtonHeld(button);

    // A press and its release inside one frame (a quick click or tap, a key struck) count as going
    // down and up in that frame; a release and a new press inside one frame are not told apart from holding.

    /// <summary>Went down in this frame: up before, and held now or pressed (and maybe released again) since.</summary>
    public bool ButtonWentDown(MouseButton button) => !_before.IsButtonHeld(button) && (_now.IsButtonHeld(button) || _now.WasButtonPressedDuring(button));

    /// <summary>Went up in this frame: up now, and held before or pressed since.</summary>
    public bool ButtonWentUp(MouseButton button) => !_now.IsButtonHeld(button) && (_before.IsButtonHeld(button) || _now.WasButtonPressedDuring(button));

    public bool KeyHeld(Key key) => _now.KeysHeld.Contains(key);

    public bool KeyWentDown(Key key) => !_before.KeysHeld.Contains(key) && (_now.KeysHeld.Contains(key) || _now.KeysPressedDuring.Contains(key));

    public bool KeyWentUp(Key key) => !_now.KeysHeld.Contains(key) && (_before.KeysHeld.Contains(key) || _now.KeysPressedDuring.Contains(key));

    public void Run(FramePhase phase)
    {
        (_before, _now) = (_now, _before);
        _now.Clear(keepMousePosition: _before.MousePosition);
        Source.Read(_world.Time.FrameCount, _now);
        TextTyped = _now.Text.ToString();
        UpdateTouches();
        Pointer = ReadPointer();
    }

    private void UpdateTouches()
    {
        _touches.Clear();
        var reported = _now.Touches;

        // Fingers that were down: moved, still, canceled, or (not reported any more) ended where last seen.
        foreach (var id in _fingerOrder)
        {
            var last = _fingerPositions[id];
            var index = reported.FindIndex(p => p.FingerId == id);
            if (index < 0) { _touches.Add(new Touch(id, TouchPhase.Ended, last, Vector2.Zero)); continue; }
            var point = reported[index];
            var delta = point.Position - last;
            var phase = point.Canceled ? TouchPhase.Canceled : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches.Add(new Touch(id, phase, point.Position, delta));
        }

        // New fingers, after the older ones, in the order the source lists them.
        foreach (var point in reported)
        {
            if (_touches.Exists(t => t.FingerId == point.FingerId)) continue; // old finger, or listed twice
            _touches.Add(new Touch(point.FingerId, point.Canceled ? TouchPhase.Canceled : TouchPhase.Began, point.Position, Vector2.Zero));
        }

        // Ended and canceled fingers are gone from the next frame on.
        _fingerOrder.Clear();
        _fingerPositions.Clear();
        foreach (var t in _touches)
        {
            if (t.IsOver) continue;
            _fingerOrder.Add(t.FingerId);
            _fingerPositions[t.FingerId] = t.Position;
        }
    }

    private PointerState ReadPointer()
    {
        if (_touches.Count > 0)
        {
            var t = _touches[0];
            return new PointerState(t.Phase == TouchPhase.Began, !t.IsOver, t.IsOver, t.Position, true, t.FingerId);
        }
        return new PointerState(ButtonWentDown(MouseButton.Left), ButtonHeld(MouseButton.Left), ButtonWentUp(MouseButton.Left), MousePosition, false, -1);
    }
}
