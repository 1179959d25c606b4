using System.Runtime.InteropServices;

namespace Quarle.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. raylib's window start-up crashes the process when
/// its platform layer finds no display, so on X11 systems the display is opened once here
/// first and a missing one becomes a clear error.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // The library stays loaded: the window system layer uses it next, and unloading Xlib under it crashes.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library (libX11.so.6) is not installed";
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var display = open(0);
        if (display == 0)
        {
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            return string.IsNullOrEmpty(name)
                ? "there is no display (DISPLAY is not set; run under xvfb-run -a on a machine without one)"
                : $"the display '{name}' cannot be opened";
        }
        close(display);
        return null;
    }
}
