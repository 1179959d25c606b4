using Quarle.Engine.Rendering;
using Raylib_cs;

namespace Quarle.Desktop.Rendering;

/// <summary>
/// GPU framebuffers for the engine's render textures: made on first use (cleared), made again
/// when the size changes, cleared when the engine asks (<see cref="RenderTexture.ClearVersion"/>),
/// read back into the engine texture after a camera drew into one, and freed when the engine
/// texture is destroyed.
/// </summary>
internal sealed unsafe class RenderTargets : IDisposable
{
    private sealed class Target
    {
        public RenderTexture2D Handle;
        public int ClearVersion;
    }

    private static readonly List<TextureStamp> s_discarded = new();
    private readonly Dictionary<RenderTexture, Target> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>The render textures with a framebuffer now.</summary>
    public IEnumerable<RenderTexture> Known => _targets.Keys;
    private readonly List<RenderTexture> _destroyed = new();
    private readonly GpuSurface _surface;
    private readonly RlglBatch _batch;
    private readonly Action<Asset> _onDestroyed;

    public RenderTargets(GpuSurface surface, RlglBatch batch)
    {
        _surface = surface;
        _batch = batch;
        _onDestroyed = a => { lock (_destroyed) _destroyed.Add((RenderTexture)a); };
    }

    /// <summary>The framebuffer of <paramref name="texture"/>, up to date with the engine's size and clears.</summary>
    public RenderTexture2D Get(RenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var t))
        {
            t = new Target { ClearVersion = texture.ClearVersion - 1 };
            _targets[texture] = t;
            texture.Destroyed += _onDestroyed;
        }
        if (t.Handle.Id == 0 || t.Handle.Texture.Width != texture.Width || t.Handle.Texture.Height != texture.Height)
        {
            if (t.Handle.Id != 0) Raylib.UnloadRenderTexture(t.Handle);
            t.Handle = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            // It starts as the engine keeps it (painted strokes made before it was first drawn included); later stamps come queued.
            Rlgl.DrawRenderBatchActive();
            fixed (Color32* pixels = texture.PixelData)
                Rlgl.UpdateTexture(t.Handle.Texture.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            texture.TakePendingStamps(s_discarded);
            s_discarded.Clear();
            texture.HasRendererCopy = true;
            t.ClearVersion = texture.ClearVersion;
        }
        if (t.ClearVersion != texture.ClearVersion)
        {
            Clear(t.Handle, texture.ClearColor);
            t.ClearVersion = texture.ClearVersion;
        }
        return t.Handle;
    }

    /// <summary>Copies what the framebuffer holds into the engine texture (bottom row first, as both keep it).</summary>
    public void ReadBack(RenderTexture texture)
    {
        var handle = Get(texture);
        _batch.Flush();
        var pixels = (Color32*)Rlgl.ReadTexturePixels(handle.Texture.Id, handle.Texture.Width, handle.Texture.Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels is null) return;
        try { texture.StoreRenderedPixels(new ReadOnlySpan<Color32>(pixels, texture.Width * texture.Height)); }
        finally { Raylib.MemFree(pixels); }
    }

    /// <summary>Frees the framebuffers of render textures destroyed since the last call.</summary>
    public void FreeDestroyed()
    {
        lock (_destroyed)
        {
            foreach (var rt in _destroyed)
                if (_targets.Remove(rt, out var t) && t.Handle.Id != 0) Raylib.UnloadRenderTexture(t.Handle);
            _destroyed.Clear();
        }
    }

    private void Clear(RenderTexture2D handle, Engine.Maths.Color color)
    {
        _batch.Flush();
        Rlgl.EnableFramebuffer(handle.Id);
        Rlgl.Viewport(0, 0, handle.Texture.Width, handle.Texture.Height);
        Rlgl.DisableScissorTest();
        var (r, g, b, a) = color.ToBytes();
        Rlgl.ClearColor(r, g, b, a);
        Rlgl.ClearScreenBuffers();
        _surface.Restore();
    }

    public void Dispose()
    {
        foreach (var (rt, t) in _targets)
        {
            rt.Destroyed -= _onDestroyed;
            if (t.Handle.Id != 0) Raylib.UnloadRenderTexture(t.Handle);
        }
        _targets.Clear();
    }
}
