using System.Diagnostics;
using System.Globalization;
using Quarle.Desktop.Audio;
using Quarle.Desktop.Input;
using Quarle.Desktop.Rendering;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Platform;
using Raylib_cs;

namespace Quarle.Desktop.Window;

/// <summary>
/// Runs a world in the window. Each frame is one pass of <see cref="RunFrame"/>: the window's
/// size and hot keys, the world's step with the real time the last frame took, the world's
/// render phase (UI layout and meshes), the renderer, a screenshot when one is due, then the
/// frame is shown and the next frame's events are collected. The engine never sees the
/// window: it gets a screen size, an input source and an audio output.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private readonly DesktopWindow _window;
    private readonly IFrameRenderer _renderer;
    private readonly IDesktopAudio _audio;
    private readonly Stopwatch _clock = new();
    private readonly double _firstFrameSeconds;
    private double _lastFrameStart;
    private bool _stopRequested;
    private string? _screenshotPath;

    public DesktopHost(World world, WindowOptions options, Action<string>? log = null)
    {
        World = world;
        Log = log ?? (m => world.Service<EngineLog>().Warning(m));
        // The audio device is looked for while the window opens: without a sound card the search takes a while.
        var audio = Task.Run(() => DesktopAudio.Open(Log));
        try
        {
            _window = new DesktopWindow(options);
            _renderer = new RaylibRenderer(Log);
        }
        catch
        {
            audio.GetAwaiter().GetResult().Dispose();
            throw;
        }
        _audio = audio.GetAwaiter().GetResult();
        _firstFrameSeconds = 1.0 / (options.TargetFps > 0 ? options.TargetFps : 60);
        world.Service<InputService>().Source = new RaylibInputSource();
        world.Service<Engine.Audio.AudioSystem>().Output = _audio;
        SyncScreen();
    }

    public World World { get; }

    public Action<string> Log { get; }

    /// <summary>The audio back end the world plays through (silent when there is no device).</summary>
    public IDesktopAudio Audio => _audio;

    /// <summary>Called after each frame has been drawn (before it is shown).</summary>
    public Action<World>? FrameDone { get; set; }

    public int FramesRun { get; private set; }

    internal IFrameRenderer Renderer => _renderer;

    /// <summary>What the last frame drew.</summary>
    public RenderStats LastFrame => _renderer.LastFrame;

    /// <summary>Where the time of the frames so far went.</summary>
    public FrameTimings Timings { get; private set; }

    /// <summary>Folder F12 screenshots go to.</summary>
    public string ScreenshotFolder => Path.Combine(World.Service<Application>().PersistentDataPath, "Screenshots");

    /// <summary>Ends <see cref="Run"/> after the frame in progress.</summary>
    public void Stop() => _stopRequested = true;

    /// <summary>Asks for a window of that size; the world's screen follows from the next frame on.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        _window.Resize(width, height);
    }

    /// <summary>Writes the next drawn frame to <paramref name="path"/> as a PNG.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Runs <paramref name="frames"/> frames, or with null until the window is closed or <see cref="Stop"/> is called; returns the frames run.</summary>
    public int Run(int? frames)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), "a run cannot have a negative number of frames");
        _stopRequested = false;
        var ran = 0;
        while (!_stopRequested && (frames is null || ran < frames) && !_window.CloseRequested)
        {
            RunFrame();
            ran++;
        }
        return ran;
    }

    /// <summary>One frame: events → step → render → present.</summary>
    public void RunFrame()
    {
        var seconds = FrameSeconds();
        var t0 = Stopwatch.GetTimestamp();
        SyncScreen();
        HandleHotKeys();

        World.Step(seconds);
        var t1 = Stopwatch.GetTimestamp();
        World.Render();
        _audio.Update();
        var t2 = Stopwatch.GetTimestamp();

        var (width, height) = _window.RenderSize;
        _window.BeginFrame();
        _renderer.Render(World, width, height);
        var t3 = Stopwatch.GetTimestamp();
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            try { WindowCapture.SavePng(path, width, height); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log($"screenshot '{path}' could not be written: {e.Message}"); }
        }
        FramesRun++;
        FrameDone?.Invoke(World);
        _window.Present();
        var t4 = Stopwatch.GetTimestamp();
        Timings = Timings.Add(Stopwatch.GetElapsedTime(t0, t1), Stopwatch.GetElapsedTime(t1, t2), Stopwatch.GetElapsedTime(t2, t3), Stopwatch.GetElapsedTime(t3, t4));
    }

    private double FrameSeconds()
    {
        if (!_clock.IsRunning)
        {
            _clock.Start();
            _lastFrameStart = 0;
            return _firstFrameSeconds;
        }
        var now = _clock.Elapsed.TotalSeconds;
        var seconds = now - _lastFrameStart;
        _lastFrameStart = now;
        return seconds > 0 ? seconds : _firstFrameSeconds;
    }

    // The engine's screen is the window's drawing area, in pixels; overlay canvases and cameras follow it.
    private void SyncScreen()
    {
        var (width, height) = _window.RenderSize;
        var screen = World.Service<Screen>();
        screen.SetSize(width, height);
        screen.Dpi = _window.Dpi;
        World.Service<Application>().SetPaused(_window.IsMinimized);
    }

    private void HandleHotKeys()
    {
        if (_window.KeyPressed(KeyboardKey.F11)) _window.ToggleFullscreen();
        if (_window.KeyPressed(KeyboardKey.F12))
        {
            var name = string.Create(CultureInfo.InvariantCulture, $"quarle-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            RequestScreenshot(Path.Combine(ScreenshotFolder, name));
        }
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _audio.Dispose();
        _window.Dispose();
    }
}
