using Quarle.Engine.Core;

namespace Quarle.Desktop.Rendering;

/// <summary>Draws what a world holds into the window once a frame, after the world's step and render phase.</summary>
internal interface IFrameRenderer : IDisposable
{
    /// <summary>Draws every camera and canvas of <paramref name="world"/> into a window surface of the given pixel size.</summary>
    void Render(World world, int surfaceWidth, int surfaceHeight);

    /// <summary>What the last frame cost.</summary>
    RenderStats LastFrame { get; }
}
