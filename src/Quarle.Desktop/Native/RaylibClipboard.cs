using Raylib_cs;

namespace Quarle.Desktop.Native;

/// <summary>The window's clipboard; before the window exists (or after it closed) it falls back to memory.</summary>
public sealed class RaylibClipboard : IClipboard
{
    private readonly MemoryClipboard _fallback = new();

    public string GetText() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : _fallback.GetText();

    public void SetText(string text)
    {
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text ?? "");
        else _fallback.SetText(text);
    }
}
