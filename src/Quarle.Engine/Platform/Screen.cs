using Quarle.Engine.Core;

namespace Quarle.Engine.Platform;

/// <summary>
/// The size and density of the screen (the window's drawing area on the desktop), in pixels.
/// Screen points everywhere in the engine have their origin at the bottom-left corner, y up.
/// The host sets the values; headless runs keep the defaults unless told otherwise.
/// </summary>
public sealed class Screen : IWorldService
{
    public Screen(World world) { }

    public IReadOnlyList<FramePhase> Phases => [];

    public void Run(FramePhase phase) { }

    /// <summary>Width in pixels (1920 until the host says otherwise: the design size of landscape lessons).</summary>
    public int Width { get; private set; } = 1920;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 1080;

    /// <summary>Dots per inch (96, the desktop's usual density, until set).</summary>
    public float Dpi
    {
        get => _dpi;
        set => _dpi = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "dpi must be positive");
    }
    private float _dpi = 96f;

    /// <summary>Raised after <see cref="SetSize"/> changed the size.</summary>
    public event Action<Screen>? Resized;

    /// <summary>Sets the size in pixels; both must be at least 1.</summary>
    public void SetSize(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"screen size {width}x{height} must be at least 1x1");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(this);
    }
}
