namespace Quarle.Desktop.Native;

/// <summary>Opens a web address or a local folder with the desktop's own handler.</summary>
public interface IDesktopOpener
{
    /// <summary>True when the desktop took the target; false when it has no opener or the start failed.</summary>
    bool Open(string target);
}
