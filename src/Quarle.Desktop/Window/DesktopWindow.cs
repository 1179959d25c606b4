using Raylib_cs;

namespace Quarle.Desktop.Window;

/// <summary>
/// The raylib window and its GL context, on the thread that opened it (every call to it and
/// to the renderer must come from that thread). Resizable; Escape does not close it (it is
/// the app's back key); F11 switches full screen, done by the host.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    private bool _open;

    public DesktopWindow(WindowOptions options)
    {
        DisplayCheck display;
        try { display = DisplayCheck.Open(); }
        catch (InvalidOperationException e) { throw new InvalidOperationException($"the window could not be opened: {e.Message}", e); }
        using var held = display;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no display, or no OpenGL 3.3)");
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Input.WindowButtonPresses.Install();
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(options.TargetFps);
        if (options.Fullscreen) ToggleFullscreen();
    }

    /// <summary>Drawing size in pixels (larger than the window size on a high-density display).</summary>
    public (int Width, int Height) RenderSize => (Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));

    /// <summary>Pixels per window unit, times 96 (the engine's dots per inch).</summary>
    public float Dpi => 96f * Math.Max(1f, Raylib.GetWindowScaleDPI().X);

    /// <summary>The close button (or the system) asked the window to close.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>True while the window is minimised: the desktop's form of an app sent to the background.</summary>
    public bool IsMinimized => Raylib.IsWindowMinimized();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Borderless full screen on the window's monitor, or back: no video mode change, so it is quick and safe.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Asks for a window of <paramref name="width"/> by <paramref name="height"/> window units (the window system may give another).</summary>
    public void Resize(int width, int height) => Raylib.SetWindowSize(width, height);

    public bool KeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    public void BeginFrame() => Raylib.BeginDrawing();

    /// <summary>Shows the frame, then collects the window's events for the next one (and waits for the target rate).</summary>
    public void Present() => Raylib.EndDrawing();

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
