using Quarle.Engine.Rendering;

namespace Quarle;

/// <summary>
/// Reads what the screen shows, for screenshots. The world's frame ends before it is drawn, so a
/// reader is asked first and hands over the next drawn frame: a window reads its pixels after it
/// drew the frame; a headless screen answers at once.
/// </summary>
public interface IScreenCapture
{
    /// <summary>Asks for the next drawn frame.</summary>
    void Request();

    /// <summary>The frame drawn since <see cref="Request"/> (pixels bottom row first), or false while it is still coming.</summary>
    bool TryTake(int width, int height, out Texture? frame);
}
