namespace Quarle.Engine.Platform;

/// <summary>The kind of device and build the app runs as.</summary>
public enum RuntimePlatform
{
    WindowsEditor,
    OSXEditor,
    LinuxEditor,
    WindowsPlayer,
    OSXPlayer,
    LinuxPlayer,
    Android,
    IPhonePlayer,
}
