using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle;

/// <summary>The screen of a headless run: nothing is drawn, so every frame reads as opaque black, at once.</summary>
public sealed class BlankScreenCapture : IScreenCapture
{
    public void Request() { }

    public bool TryTake(int width, int height, out Texture? frame)
    {
        var t = new Texture2D(width, height, TextureFormat.RGB24, "headless screen");
        t.Fill(Color.Black);
        frame = t;
        return true;
    }
}
