using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;

namespace Quarle;

/// <summary>The screen of a headless run: nothing is drawn, so it reads as opaque black.</summary>
public sealed class BlankScreenCapture : IScreenCapture
{
    public Texture ReadScreen(int width, int height)
    {
        var t = new Texture2D(width, height, TextureFormat.RGB24, "headless screen");
        t.Fill(Color.Black);
        return t;
    }
}
