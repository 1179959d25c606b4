namespace Quarle.Desktop.Native;

/// <summary>Which platform the desktop app reports to the shell.</summary>
public enum NativePlatformKind
{
    /// <summary>An Android phone (the default): the mouse is the first touch, Escape the back key, permissions answered here.</summary>
    Android,

    /// <summary>The desktop itself: the shell runs its non-mobile branches.</summary>
    Desktop,
}
