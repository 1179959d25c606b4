using System.Numerics;

namespace Quarle.Engine.Input;

/// <summary>
/// The primary pointer of a frame: the first touch (in the order the fingers came down) while
/// any finger is on the screen, else the left mouse button.
/// </summary>
/// <param name="WentDown">Pressed in this frame.</param>
/// <param name="IsHeld">Down in this frame (the press frame included, the release frame not).</param>
/// <param name="WentUp">Released (or, for a touch, canceled) in this frame.</param>
/// <param name="Position">Screen pixels, origin bottom-left, y up.</param>
/// <param name="IsTouch">True when a touch, not the mouse, is the pointer.</param>
/// <param name="FingerId">The touch's finger id, -1 for the mouse.</param>
public readonly record struct PointerState(bool WentDown, bool IsHeld, bool WentUp, Vector2 Position, bool IsTouch, int FingerId);
