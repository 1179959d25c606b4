using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.Platform;

namespace Quarle.Engine.Web;

// While the view is shown the pointer and the keyboard belong to the page: presses inside the
// frame, the drag that follows (also outside it), hover and the wheel, typed text and the
// editing keys. The back key (Escape) asks the page to close.
public sealed partial class WebView
{
    private static readonly Key[] ForwardedKeys =
    [
        Key.Backspace, Key.Return, Key.Tab, Key.Delete, Key.Home, Key.End, Key.PageUp, Key.PageDown,
        Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow,
    ];

    /// <summary>Pixels the page scrolls per wheel step.</summary>
    private const float WheelStep = 100f;

    private bool _pressed;
    private Vector2 _lastPoint = new(float.NaN);

    private void ForwardInput()
    {
        if (!IsShowing || _page is null) return;
        var input = World.Service<InputService>();
        var pointer = input.Pointer;
        var screenHeight = World.Service<Screen>().Height;
        // The frame counts from the top-left corner, the pointer from the bottom-left.
        var point = new Vector2(pointer.Position.X - _appliedFrame.X, screenHeight - pointer.Position.Y - _appliedFrame.Y);
        var inside = point.X >= 0 && point.Y >= 0 && point.X < _appliedFrame.Width && point.Y < _appliedFrame.Height;
        var moved = point != _lastPoint;
        _lastPoint = point;

        if (pointer.WentDown && inside)
        {
            _pressed = true;
            _page.Pointer(WebPointerKind.Press, point.X, point.Y);
        }
        else if (_pressed && pointer.WentUp)
        {
            _pressed = false;
            _page.Pointer(WebPointerKind.Release, point.X, point.Y);
        }
        else if (moved && (_pressed || inside))
            _page.Pointer(WebPointerKind.Move, point.X, point.Y);

        if (inside && input.ScrollDelta.Y != 0)
            _page.Pointer(WebPointerKind.Wheel, point.X, point.Y, -input.ScrollDelta.Y * WheelStep);

        if (input.TextTyped.Length > 0) _page.Type(input.TextTyped);
        foreach (var key in ForwardedKeys)
        {
            if (input.KeyWentDown(key)) _page.Key(key, down: true);
            else if (input.KeyWentUp(key)) _page.Key(key, down: false);
        }
        if (input.KeyWentDown(Key.Escape)) AskToClose();
    }
}
