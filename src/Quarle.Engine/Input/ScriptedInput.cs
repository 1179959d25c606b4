using System.Numerics;

namespace Quarle.Engine.Input;

/// <summary>
/// Input played from a script, for tests and demos: presses, moves and releases of the mouse
/// at screen points, fingers, keys, wheel and typed text, each on a given world frame (1 for
/// the first). What is pressed stays pressed until released. Steps for a frame that has
/// already passed when the source is read apply in the next read. Calls chain:
/// <c>new ScriptedInput().Press(2, p).Release(5)</c>.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(int Frame, int Order, Action<ScriptedInput> Apply)> _steps = new();
    private int _nextStep;
    private int _order;

    // The device state the script has built so far.
    private Vector2 _mouse;
    private readonly HashSet<MouseButton> _buttons = new();
    private readonly HashSet<Key> _keys = new();
    private readonly List<TouchPoint> _fingers = new();
    private readonly List<TouchPoint> _canceledNow = new();
    private readonly HashSet<MouseButton> _clickedNow = new();
    private readonly HashSet<Key> _struckNow = new();
    private Vector2 _scrollNow;
    private string _textNow = "";

    /// <summary>Moves the mouse to <paramref name="point"/> and presses <paramref name="button"/> there.</summary>
    public ScriptedInput Press(int frame, Vector2 point, MouseButton button = MouseButton.Left) =>
        At(frame, s => { s._mouse = point; s._buttons.Add(button); });

    /// <summary>Moves the mouse (held buttons stay held).</summary>
    public ScriptedInput Move(int frame, Vector2 point) => At(frame, s => s._mouse = point);

    /// <summary>Releases <paramref name="button"/> where the mouse is.</summary>
    public ScriptedInput Release(int frame, MouseButton button = MouseButton.Left) => At(frame, s => s._buttons.Remove(button));

    /// <summary>
    /// A drag with the left button: pressed at the first point on <paramref name="startFrame"/>,
    /// at the next point each following frame, released one frame after the last point.
    /// </summary>
    public ScriptedInput Stroke(int startFrame, params Vector2[] points)
    {
        if (points.Length == 0) throw new ArgumentException("a stroke needs at least one point", nameof(points));
        Press(startFrame, points[0]);
        for (var i = 1; i < points.Length; i++) Move(startFrame + i, points[i]);
        return Release(startFrame + points.Length);
    }

    /// <summary>
    /// A click whose press and release both fall inside that frame (as a quick click reaches the
    /// window between two frames): the button is never held when the frame reads it.
    /// </summary>
    public ScriptedInput Click(int frame, Vector2 point, MouseButton button = MouseButton.Left) =>
        At(frame, s => { s._mouse = point; s._clickedNow.Add(button); });

    /// <summary>A key pressed and released inside that frame.</summary>
    public ScriptedInput KeyStrike(int frame, Key key) => At(frame, s => s._struckNow.Add(key));

    /// <summary>Turns the wheel by <paramref name="delta"/> during that frame only.</summary>
    public ScriptedInput Scroll(int frame, Vector2 delta) => At(frame, s => s._scrollNow += delta);

    public ScriptedInput FingerDown(int frame, int fingerId, Vector2 point) => At(frame, s =>
    {
        if (s._fingers.Exists(f => f.FingerId == fingerId)) throw new InvalidOperationException($"finger {fingerId} is already down");
        s._fingers.Add(new TouchPoint(fingerId, point));
    });

    public ScriptedInput FingerMove(int frame, int fingerId, Vector2 point) => At(frame, s => s.SetFinger(fingerId, point));

    public ScriptedInput FingerUp(int frame, int fingerId) => At(frame, s => s._fingers.RemoveAt(s.FingerIndex(fingerId)));

    /// <summary>The system takes the finger away (reported as canceled in that frame).</summary>
    public ScriptedInput FingerCancel(int frame, int fingerId) => At(frame, s =>
    {
        var i = s.FingerIndex(fingerId);
        s._canceledNow.Add(s._fingers[i] with { Canceled = true });
        s._fingers.RemoveAt(i);
    });

    public ScriptedInput KeyDown(int frame, Key key) => At(frame, s => s._keys.Add(key));

    public ScriptedInput KeyUp(int frame, Key key) => At(frame, s => s._keys.Remove(key));

    /// <summary>Holds <paramref name="key"/> during one frame: down on <paramref name="frame"/>, up on the next.</summary>
    public ScriptedInput KeyPress(int frame, Key key) => KeyDown(frame, key).KeyUp(frame + 1, key);

    /// <summary>Types <paramref name="text"/> during that frame.</summary>
    public ScriptedInput Type(int frame, string text) => At(frame, s => s._textNow += text);

    /// <summary>True once every step has been played.</summary>
    public bool IsFinished => _nextStep >= _steps.Count;

    public void Read(int frame, InputSnapshot into)
    {
        _scrollNow = Vector2.Zero;
        _textNow = "";
        _canceledNow.Clear();
        _clickedNow.Clear();
        _struckNow.Clear();
        _steps.Sort(static (a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Order.CompareTo(b.Order));
        while (_nextStep < _steps.Count && _steps[_nextStep].Frame <= frame)
            _steps[_nextStep++].Apply(this);

        into.MousePosition = _mouse;
        foreach (var b in _buttons) into.SetButtonHeld(b, true);
        foreach (var b in _clickedNow) into.SetButtonPressedDuring(b);
        into.KeysPressedDuring.UnionWith(_struckNow);
        into.KeysHeld.UnionWith(_keys);
        into.ScrollDelta = _scrollNow;
        into.Text.Append(_textNow);
        into.Touches.AddRange(_fingers);
        into.Touches.AddRange(_canceledNow);
    }

    private ScriptedInput At(int frame, Action<ScriptedInput> apply)
    {
        if (frame < 1) throw new ArgumentOutOfRangeException(nameof(frame), "frames count from 1");
        if (_nextStep > 0 && frame < _steps[_nextStep - 1].Frame)
            throw new InvalidOperationException($"frame {frame} is before steps already played");
        _steps.Add((frame, _order++, apply));
        return this;
    }

    private int FingerIndex(int fingerId)
    {
        var i = _fingers.FindIndex(f => f.FingerId == fingerId);
        return i >= 0 ? i : throw new InvalidOperationException($"finger {fingerId} is not down");
    }

    private void SetFinger(int fingerId, Vector2 point) => _fingers[FingerIndex(fingerId)] = new TouchPoint(fingerId, point);
}
