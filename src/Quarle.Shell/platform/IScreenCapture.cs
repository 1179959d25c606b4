using Quarle.Engine.Rendering;

namespace Quarle;

/// <summary>Reads what the screen shows, for screenshots.</summary>
public interface IScreenCapture
{
    /// <summary>The screen's pixels (bottom row first) as a texture of at least <paramref name="width"/> × <paramref name="height"/>.</summary>
    Texture ReadScreen(int width, int height);
}
