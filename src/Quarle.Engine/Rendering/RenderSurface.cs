using Quarle.Engine.Core;

namespace Quarle.Engine.Rendering;

/// <summary>
/// The pixel size of the surface cameras draw to when they have no target texture (the
/// window's drawable area). The host sets it at start and on every resize.
/// </summary>
public sealed class RenderSurface : IWorldService
{
    private int _width = 1280;
    private int _height = 720;

    public RenderSurface(World world) { }

    public IReadOnlyList<FramePhase> Phases => Array.Empty<FramePhase>();

    public void Run(FramePhase phase) { }

    public int Width => _width;

    public int Height => _height;

    public void SetSize(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"surface size {width}x{height} must be positive");
        (_width, _height) = (width, height);
    }
}
