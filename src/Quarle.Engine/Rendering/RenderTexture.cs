using System.Numerics;

namespace Quarle.Engine.Rendering;

/// <summary>
/// A texture that a renderer draws into (a camera's target, a painting canvas). The pixels
/// kept here are what was last drawn: the renderer stores them back with
/// <see cref="StoreRenderedPixels"/> after drawing; <see cref="Texture2D.ReadPixels"/> copies
/// them into a readable texture.
/// </summary>
public sealed class RenderTexture : Texture
{
    private static readonly List<RenderTexture> s_temporaryFree = new();
    private readonly List<TextureStamp> _pendingStamps = new();

    public RenderTexture(int width, int height, int depthBits = 24, TextureFormat format = TextureFormat.ARGB32, string name = "")
        : base(width, height)
    {
        if (depthBits is not (0 or 8 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depthBits), "depth buffer bits must be 0, 8, 16, 24 or 32");
        DepthBits = depthBits;
        Format = format;
        Name = name;
    }

    public int DepthBits { get; }

    public TextureFormat Format { get; }

    /// <summary>True for one taken with <see cref="GetTemporary"/> and not yet released.</summary>
    public bool IsTemporary { get; private set; }

    /// <summary>Bumped when a clear is asked for, so a renderer clears its GPU copy too.</summary>
    public int ClearVersion { get; private set; }

    /// <summary>The colour of the last clear.</summary>
    public Maths.Color ClearColor { get; private set; }

    /// <summary>Clears the kept pixels (and, through <see cref="ClearVersion"/>, the renderer's copy) to one colour.</summary>
    public void Clear(Maths.Color color)
    {
        _pendingStamps.Clear();
        Array.Fill(_pixels, (Color32)color);
        ClearColor = color;
        ClearVersion++;
        Touch();
    }

    /// <summary>
    /// True once a renderer keeps a copy of this texture on its side: from then on stamps are
    /// also queued for it (<see cref="TakePendingStamps"/>); before, it starts from the kept pixels.
    /// </summary>
    public bool HasRendererCopy { get; set; }

    /// <summary>
    /// Draws a textured quad into the texture (<see cref="TextureStamp"/>): the kept pixels
    /// change at once, so a read sees it before any frame is drawn; a renderer that keeps a copy
    /// draws the same quad with the material's shader when it next draws.
    /// </summary>
    public void Stamp(Material material, Vector2 min, Vector2 max)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (material.MainTexture is not { } brush || brush.Width == 0 || brush.Height == 0) return;
        var stamp = new TextureStamp(material, brush, min, max, material.Color);
        StampRasterizer.Draw(_pixels, Width, Height, stamp);
        if (HasRendererCopy) _pendingStamps.Add(stamp);
        Touch();
    }

    /// <summary>The stamps queued for the renderer since it last took them, in order (the list is emptied).</summary>
    public void TakePendingStamps(List<TextureStamp> into)
    {
        into.AddRange(_pendingStamps);
        _pendingStamps.Clear();
    }

    /// <summary>Stores what the renderer drew (bottom row first, width × height pixels).</summary>
    public void StoreRenderedPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"{pixels.Length} pixels given for the {Width}x{Height} render texture '{Name}'", nameof(pixels));
        pixels.CopyTo(_pixels);
        Touch();
    }

    /// <summary>A render texture of this size from the shared pool (cleared to transparent black), or a new one.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0, TextureFormat format = TextureFormat.ARGB32)
    {
        lock (s_temporaryFree)
        {
            var i = s_temporaryFree.FindIndex(t => t.Width == width && t.Height == height && t.DepthBits == depthBits && t.Format == format && !t.IsDestroyed);
            if (i >= 0)
            {
                var reused = s_temporaryFree[i];
                s_temporaryFree.RemoveAt(i);
                reused.IsTemporary = true;
                reused.Clear(Maths.Color.Clear);
                return reused;
            }
        }
        return new RenderTexture(width, height, depthBits, format, "Temporary") { IsTemporary = true };
    }

    /// <summary>Gives a temporary render texture back to the pool; others are ignored.</summary>
    public static void ReleaseTemporary(RenderTexture texture)
    {
        if (!texture.IsTemporary || texture.IsDestroyed) return;
        texture.IsTemporary = false;
        lock (s_temporaryFree) s_temporaryFree.Add(texture);
    }
}
