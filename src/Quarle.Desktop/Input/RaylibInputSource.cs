using System.Numerics;
using Quarle.Engine.Input;
using Raylib_cs;
using MouseButton = Quarle.Engine.Input.MouseButton;

namespace Quarle.Desktop.Input;

/// <summary>
/// The window's devices as the engine's input: the mouse (position, three buttons, wheel),
/// fingers where the platform reports them, presses released again within the frame
/// (<see cref="WindowButtonPresses"/>, raylib's queue of key presses), every key of <see cref="KeyMap"/> (Escape
/// included: it is the app's back key and never closes the window), and the text typed since
/// the last frame. Points are converted to engine screen points (<see cref="WindowPoints"/>).
/// Read on the window's thread, once a frame, in the world's input phase.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private readonly (int, Vector2)[] _touchScratch = new (int, Vector2)[10];

    public void Read(int frame, InputSnapshot into)
    {
        var windowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var renderSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Vector2 ToScreen(Vector2 p) => WindowPoints.ToScreen(p, windowSize, renderSize);

        var mouse = Raylib.GetMousePosition();
        into.MousePosition = ToScreen(mouse);
        var left = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        into.SetButtonHeld(MouseButton.Left, left);
        into.SetButtonHeld(MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        into.SetButtonHeld(MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        // Presses since the last frame, also those released again before it (GLFW numbers: 0 left, 1 right, 2 middle).
        var pressed = WindowButtonPresses.TakePresses();
        if ((pressed & 1) != 0) into.SetButtonPressedDuring(MouseButton.Left);
        if ((pressed & 2) != 0) into.SetButtonPressedDuring(MouseButton.Right);
        if ((pressed & 4) != 0) into.SetButtonPressedDuring(MouseButton.Middle);
        into.ScrollDelta = Raylib.GetMouseWheelMoveV();

        var count = Math.Min(Raylib.GetTouchPointCount(), _touchScratch.Length);
        for (var i = 0; i < count; i++) _touchScratch[i] = (Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        DeviceTouches.Add(_touchScratch.AsSpan(0, count), left, mouse, ToScreen, into.Touches);

        foreach (var (key, device) in KeyMap.Pairs)
            if (Raylib.IsKeyDown(device)) into.KeysHeld.Add(key);
        // raylib queues every key press of the poll, also one released again before this read.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (KeyMap.ByDevice.TryGetValue((KeyboardKey)k, out var key)) into.KeysPressedDuring.Add(key);

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) into.Text.Append(char.ConvertFromUtf32(c));
    }
}
