namespace Quarle.Desktop.Native;

/// <summary>The clipboard of a headless run: kept in memory.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
