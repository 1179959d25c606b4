using System.Runtime.InteropServices;

namespace Quarle.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. raylib's window start-up crashes the process when
/// its platform layer finds no display, so on X11 systems the display is opened here first
/// and a missing one becomes a clear error. The connection is held until the window is open:
/// an X server may reset when its last client leaves, and would then refuse the window's own
/// connection for a moment.
/// </summary>
internal sealed unsafe class DisplayCheck : IDisposable
{
    private readonly delegate* unmanaged<nint, int> _close;
    private nint _display;

    private DisplayCheck(delegate* unmanaged<nint, int> close, nint display)
    {
        _close = close;
        _display = display;
    }

    /// <summary>A held connection to the display (nothing to hold where there is no X11); throws <see cref="InvalidOperationException"/> when there is none.</summary>
    public static DisplayCheck Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayCheck(null, 0);
        // The library stays loaded: the window system layer uses it next, and unloading Xlib under it crashes.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) throw new InvalidOperationException("the X11 library (libX11.so.6) is not installed");
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        // A server that is resetting (its last client just left) refuses connections for a few milliseconds.
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var display = open(0);
            if (display != 0) return new DisplayCheck(close, display);
            if (string.IsNullOrEmpty(name)) break;
            Thread.Sleep(50);
        }
        throw new InvalidOperationException(string.IsNullOrEmpty(name)
            ? "there is no display (DISPLAY is not set; run under xvfb-run -a on a machine without one)"
            : $"the display '{name}' cannot be opened");
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _close(_display);
        _display = 0;
    }
}
