using Quarle.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Quarle.Engine.Rendering.Texture;

namespace Quarle.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures. A texture is uploaded the first time it is drawn, sent
/// again when its <see cref="EngineTexture.PixelsVersion"/> moves (into the same GPU texture
/// while the size stays, so a glyph atlas that gains glyphs costs one sub-image copy, not a
/// new texture), and freed when the engine texture is destroyed. Render textures are drawn
/// from their framebuffer's colour texture, never uploaded.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public uint Id;
        public int Version;
        public int Width;
        public int Height;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
        public int OpaqueVersion = -1;
        public bool Opaque;
        public int MiddleVersion = -1;
        public (float U0, float V0, float U1, float V1)? Middle;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _destroyed = new();
    private readonly RenderTargets _targets;
    private readonly Action<Asset> _onDestroyed;

    public GpuTextures(RenderTargets targets)
    {
        _targets = targets;
        _onDestroyed = a => { lock (_destroyed) _destroyed.Add((EngineTexture)a); };
    }

    /// <summary>Textures created or re-created on the GPU so far.</summary>
    public int Creations { get; private set; }

    /// <summary>Pixel uploads into an existing GPU texture so far.</summary>
    public int Updates { get; private set; }

    /// <summary>Engine textures with a GPU copy now.</summary>
    public int Count => _entries.Count;

    /// <summary>The GPU texture id to draw <paramref name="texture"/> with (the white texture for a destroyed one).</summary>
    public uint Resolve(EngineTexture texture)
    {
        if (texture.IsDestroyed) texture = Engine.UI.Graphics.Graphic.WhiteTexture;
        if (texture is RenderTexture rt) return _targets.Get(rt).Texture.Id;
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Version = texture.PixelsVersion - 1 };
            _entries[texture] = e;
            texture.Destroyed += _onDestroyed;
        }
        if (e.Version != texture.PixelsVersion) Upload(texture, e);
        if (e.Filter != texture.FilterMode || e.Wrap != texture.WrapMode) Sample(texture, e);
        return e.Id;
    }

    /// <summary>True when every pixel of <paramref name="texture"/> has full alpha (found out once per version of its pixels; false for render textures).</summary>
    public bool IsOpaque(EngineTexture texture)
    {
        if (texture is RenderTexture || !_entries.TryGetValue(texture, out var e)) return false;
        if (e.OpaqueVersion != texture.PixelsVersion)
        {
            e.Opaque = AllOpaque(texture.PixelData);
            e.OpaqueVersion = texture.PixelsVersion;
        }
        return e.Opaque;
    }

    /// <summary>
    /// The UV rectangle in the middle of <paramref name="texture"/> where every sample (bilinear
    /// or nearest) has full alpha: grown from the centre pixel while whole rows and columns stay
    /// opaque. Null when the centre is see-through (found out once per version of its pixels; null for render textures).
    /// </summary>
    public (float U0, float V0, float U1, float V1)? OpaqueMiddle(EngineTexture texture)
    {
        if (texture is RenderTexture || !_entries.TryGetValue(texture, out var e)) return null;
        if (e.MiddleVersion != texture.PixelsVersion)
        {
            e.Middle = OpaqueMiddle(texture.PixelData, texture.Width, texture.Height);
            e.MiddleVersion = texture.PixelsVersion;
        }
        return e.Middle;
    }

    private static (float U0, float V0, float U1, float V1)? OpaqueMiddle(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        if (width < 2 || height < 2 || pixels.Length < width * height) return null;
        int x0 = width / 2, x1 = x0, y0 = height / 2, y1 = y0;
        if (pixels[y0 * width + x0].A != 255) return null;
        for (var grew = true; grew;)
        {
            grew = false;
            if (x0 > 0 && OpaqueColumn(pixels, width, x0 - 1, y0, y1)) { x0--; grew = true; }
            if (x1 < width - 1 && OpaqueColumn(pixels, width, x1 + 1, y0, y1)) { x1++; grew = true; }
            if (y0 > 0 && OpaqueRow(pixels, width, y0 - 1, x0, x1)) { y0--; grew = true; }
            if (y1 < height - 1 && OpaqueRow(pixels, width, y1 + 1, x0, x1)) { y1++; grew = true; }
        }
        // Between the centres of the outer opaque texels a bilinear sample reads only opaque texels.
        return ((x0 + 0.5f) / width, (y0 + 0.5f) / height, (x1 + 0.5f) / width, (y1 + 0.5f) / height);
    }

    private static bool OpaqueRow(ReadOnlySpan<Color32> pixels, int width, int y, int x0, int x1)
    {
        foreach (var p in pixels.Slice(y * width + x0, x1 - x0 + 1))
            if (p.A != 255) return false;
        return true;
    }

    private static bool OpaqueColumn(ReadOnlySpan<Color32> pixels, int width, int x, int y0, int y1)
    {
        for (var y = y0; y <= y1; y++)
            if (pixels[y * width + x].A != 255) return false;
        return true;
    }

    private static bool AllOpaque(ReadOnlySpan<Color32> pixels)
    {
        foreach (var p in pixels)
            if (p.A != 255) return false;
        return pixels.Length > 0;
    }

    /// <summary>Frees the GPU copies of textures destroyed since the last call (done once a frame, on the GL thread).</summary>
    public void FreeDestroyed()
    {
        lock (_destroyed)
        {
            foreach (var t in _destroyed)
                if (_entries.Remove(t, out var e) && e.Id != 0) Rlgl.UnloadTexture(e.Id);
            _destroyed.Clear();
        }
    }

    private void Upload(EngineTexture texture, Entry e)
    {
        fixed (Color32* pixels = texture.PixelData)
        {
            if (e.Id != 0 && e.Width == texture.Width && e.Height == texture.Height)
            {
                Rlgl.UpdateTexture(e.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
                Updates++;
            }
            else
            {
                if (e.Id != 0) Rlgl.UnloadTexture(e.Id);
                e.Id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.Width = texture.Width;
                e.Height = texture.Height;
                Creations++;
                Sample(texture, e);
            }
        }
        e.Version = texture.PixelsVersion;
    }

    private static void Sample(EngineTexture texture, Entry e)
    {
        var handle = new Raylib_cs.Texture2D { Id = e.Id, Width = e.Width, Height = e.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(handle, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(handle, texture.WrapMode switch
        {
            TextureWrapMode.Repeat => TextureWrap.Repeat,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Clamp,
        });
        e.Filter = texture.FilterMode;
        e.Wrap = texture.WrapMode;
    }

    public void Dispose()
    {
        foreach (var (t, e) in _entries)
        {
            t.Destroyed -= _onDestroyed;
            if (e.Id != 0) Rlgl.UnloadTexture(e.Id);
        }
        _entries.Clear();
    }
}
