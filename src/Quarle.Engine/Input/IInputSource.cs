namespace Quarle.Engine.Input;

/// <summary>
/// Where the input of each frame comes from: the window's devices on the desktop, a script in
/// tests, nothing in a plain headless run. Screen points are pixels with the origin at the
/// bottom-left corner of the screen and y going up; a source whose device counts from the top
/// flips y (height − 1 − y).
/// </summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="into"/> (cleared, mouse position kept) with the state for world frame <paramref name="frame"/> (1 for the first frame).</summary>
    void Read(int frame, InputSnapshot into);
}
