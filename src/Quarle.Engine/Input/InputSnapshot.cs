using System.Numerics;
using System.Text;

namespace Quarle.Engine.Input;

/// <summary>
/// The device state an <see cref="IInputSource"/> reports for one frame: what is held now,
/// not what changed; the input service works out what went down and up. It is cleared
/// before each read.
/// </summary>
public sealed class InputSnapshot
{
    private readonly bool[] _buttons = new bool[Enum.GetValues<MouseButton>().Length];
    private readonly bool[] _pressedDuring = new bool[Enum.GetValues<MouseButton>().Length];

    /// <summary>Mouse position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement during this frame (y: away from the user is positive).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Keys held down now.</summary>
    public HashSet<Key> KeysHeld { get; } = new();

    /// <summary>
    /// Keys that went down at some moment since the last read, held now or not: a press and release
    /// between two reads shows only here.
    /// </summary>
    public HashSet<Key> KeysPressedDuring { get; } = new();

    /// <summary>Text typed during this frame, in order.</summary>
    public StringBuilder Text { get; } = new();

    /// <summary>Fingers down now (or canceled this frame), in any order; each finger id once.</summary>
    public List<TouchPoint> Touches { get; } = new();

    public bool IsButtonHeld(MouseButton button) => _buttons[(int)button];

    public void SetButtonHeld(MouseButton button, bool held) => _buttons[(int)button] = held;

    /// <summary>Whether <paramref name="button"/> went down at some moment since the last read (held now or not).</summary>
    public bool WasButtonPressedDuring(MouseButton button) => _pressedDuring[(int)button];

    /// <summary>Notes that <paramref name="button"/> went down since the last read, even if it is up again now.</summary>
    public void SetButtonPressedDuring(MouseButton button) => _pressedDuring[(int)button] = true;

    internal void Clear(Vector2 keepMousePosition)
    {
        MousePosition = keepMousePosition;
        ScrollDelta = Vector2.Zero;
        Array.Clear(_buttons);
        Array.Clear(_pressedDuring);
        KeysHeld.Clear();
        KeysPressedDuring.Clear();
        Text.Clear();
        Touches.Clear();
    }
}
