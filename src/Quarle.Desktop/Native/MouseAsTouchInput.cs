using Quarle.Engine.Input;

namespace Quarle.Desktop.Native;

/// <summary>
/// The input of a desktop that plays a phone: while the left mouse button is held and the device
/// reports no fingers of its own, the mouse is finger 0 at the mouse position. Keys (Escape is the
/// back key), text and the mouse itself pass through unchanged.
/// </summary>
public sealed class MouseAsTouchInput : IInputSource
{
    public const int MouseFingerId = 0;

    public MouseAsTouchInput(IInputSource inner) => Inner = inner ?? throw new ArgumentNullException(nameof(inner));

    public IInputSource Inner { get; }

    public void Read(int frame, InputSnapshot into)
    {
        Inner.Read(frame, into);
        if (into.Touches.Count == 0 && into.IsButtonHeld(MouseButton.Left))
            into.Touches.Add(new TouchPoint(MouseFingerId, into.MousePosition));
    }
}
