/*
 * Turns pointer, text and key input into DevTools Input commands for the tab. Pointer, Type and
 * Key each pass their command to Post, so input reaches the page in call order and behind any load
 * or resize queued earlier. The held-button state changes only inside those queued commands, which
 * run one at a time, so it needs no lock.
 */
using Quarle.Engine.Web;

namespace Quarle.Desktop.Web;

// The pointer as the page's mouse (the desktop's mouse is the phone's first finger), typed text
// as inserted text, and the editing keys as key presses with the codes pages read.
internal sealed partial class ChromiumPage
{
    private bool _buttonDown;

    public void Pointer(WebPointerKind kind, float x, float y, float wheelDeltaY = 0) => Post(page =>
    {
        var args = new Dictionary<string, object> { ["x"] = x, ["y"] = y, ["button"] = "left" };
        switch (kind)
        {
            case WebPointerKind.Press:
                _buttonDown = true;
                args["type"] = "mousePressed";
                args["clickCount"] = 1;
                break;
            case WebPointerKind.Release:
                _buttonDown = false;
                args["type"] = "mouseReleased";
                args["clickCount"] = 1;
                break;
            case WebPointerKind.Wheel:
                args["type"] = "mouseWheel";
                args["deltaX"] = 0;
                args["deltaY"] = wheelDeltaY;
                args["button"] = "none";
                break;
            default:
                args["type"] = "mouseMoved";
                // With the button held a move is a drag and keeps "left".
                if (!_buttonDown) args["button"] = "none";
                break;
        }
        // Read after the switch, so a press already counts itself and a release no longer does:
        // press, move, release send 1, 1, 0.
        args["buttons"] = _buttonDown ? 1 : 0;
        return page.Client.SendAsync("Input.dispatchMouseEvent", args);
    });

    public void Type(string text) => Post(page => page.Client.SendAsync("Input.insertText", new Dictionary<string, object> { ["text"] = text }));

    public void Key(Engine.Input.Key key, bool down)
    {
        // A key missing from the table queues nothing.
        if (KeyCodes(key) is not var (name, code, text)) return;
        Post(page =>
        {
            // Return goes down as keyDown with its "\r", so the page gets the character too;
            // Backspace, which has no text, goes as rawKeyDown.
            var args = new Dictionary<string, object>
            {
                ["type"] = down ? (text is null ? "rawKeyDown" : "keyDown") : "keyUp",
                ["key"] = name,
                ["code"] = name,
                ["windowsVirtualKeyCode"] = code,
                ["nativeVirtualKeyCode"] = code,
            };
            if (down && text is not null) args["text"] = text;
            return page.Client.SendAsync("Input.dispatchKeyEvent", args);
        });
    }

    /// <summary>
    /// Name is sent as both key and code, which are equal for the keys listed; a letter (key "a",
    /// code "KeyA") would need them apart.
    /// </summary>
    private static (string Name, int Code, string? Text)? KeyCodes(Engine.Input.Key key) => key switch
    {
        Engine.Input.Key.Backspace => ("Backspace", 8, null),
        Engine.Input.Key.Tab => ("Tab", 9, null),
        Engine.Input.Key.Return => ("Enter", 13, "\r"),
        Engine.Input.Key.PageUp => ("PageUp", 33, null),
        Engine.Input.Key.PageDown => ("PageDown", 34, null),
        Engine.Input.Key.End => ("End", 35, null),
        Engine.Input.Key.Home => ("Home", 36, null),
        Engine.Input.Key.LeftArrow => ("ArrowLeft", 37, null),
        Engine.Input.Key.UpArrow => ("ArrowUp", 38, null),
        Engine.Input.Key.RightArrow => ("ArrowRight", 39, null),
        Engine.Input.Key.DownArrow => ("ArrowDown", 40, null),
        Engine.Input.Key.Delete => ("Delete", 46, null),
        _ => null,
    };
}
