namespace Quarle.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
