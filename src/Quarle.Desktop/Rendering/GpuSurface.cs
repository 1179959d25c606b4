using Raylib_cs;

namespace Quarle.Desktop.Rendering;

/// <summary>
/// What the renderer draws into right now: a framebuffer (0 for the window) and the viewport
/// in its pixels (origin bottom-left). Work that must borrow another framebuffer (clearing a
/// render texture) binds it and then calls <see cref="Restore"/>.
/// </summary>
internal sealed class GpuSurface(RlglBatch batch)
{
    public uint Framebuffer { get; private set; }

    public (int X, int Y, int Width, int Height) Viewport { get; private set; }

    /// <summary>Flushes what was batched for the old surface, then binds the new one.</summary>
    public void Bind(uint framebuffer, (int X, int Y, int Width, int Height) viewport)
    {
        batch.Flush();
        Framebuffer = framebuffer;
        Viewport = viewport;
        Restore();
    }

    /// <summary>Binds the current surface again after someone else bound theirs.</summary>
    public void Restore()
    {
        if (Framebuffer == 0) Rlgl.DisableFramebuffer(); else Rlgl.EnableFramebuffer(Framebuffer);
        var (x, y, w, h) = Viewport;
        Rlgl.Viewport(x, y, w, h);
    }
}
