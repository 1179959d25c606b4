namespace Quarle.Desktop.Window;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>Width in window units (1280: a 720p landscape window fits every desktop screen).</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Height in window units.</summary>
    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Quarle";

    /// <summary>Wait for the display's refresh before showing a frame (no tearing, no busy loop).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second the loop holds to when vsync does not (60: the lessons' animation rate); 0 runs as fast as it can.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Start in (borderless) full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Keep the window hidden (benchmarks, screenshots on a display someone uses).</summary>
    public bool Hidden { get; init; }
}
