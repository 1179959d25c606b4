namespace Quarle.Desktop.Native;

/// <summary>The system clipboard as the window offers it.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
