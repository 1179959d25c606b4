using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Native;

/// <summary>
/// The screen reader of the window: when a screenshot asked for a frame, the window host hands
/// over its pixels right after it drew the next one (<see cref="OnFrameDrawn"/>); no pixels are
/// read back in frames nobody asked for.
/// </summary>
public sealed class WindowFrameCapture : IScreenCapture
{
    private bool _requested;
    private Texture? _frame;

    /// <summary>True while a frame is wanted.</summary>
    public bool IsRequested => _requested;

    public void Request()
    {
        _requested = true;
        _frame?.Destroy();
        _frame = null;
    }

    /// <summary>Called by the window host after drawing a frame, with the function that reads the window's pixels (bottom row first).</summary>
    public void OnFrameDrawn(Func<Texture> readWindow)
    {
        if (!_requested) return;
        _requested = false;
        _frame = readWindow();
    }

    public bool TryTake(int width, int height, out Texture? frame)
    {
        frame = _frame;
        _frame = null;
        return frame is not null;
    }
}
