namespace Quarle.Engine.Rendering;

/// <summary>
/// Pixel arrays of destroyed textures kept for the next texture of the same size: a lesson that
/// is left and opened again decodes the same pictures into the arrays the last visit let go of,
/// instead of making the large-object heap grow by every picture each time. Only arrays of the
/// large-object heap are kept, a few per size and 64 MB in all; thread-safe (pictures are
/// decoded beside the frame loop).
/// </summary>
internal static class PixelStores
{
    private const int SmallestKept = 85_000 / 4;
    private const int KeptPerSize = 4;
    private const long MostBytesKept = 64L << 20;

    private static readonly Dictionary<int, Stack<Color32[]>> s_free = new();
    private static long s_bytesKept;

    /// <summary>Bytes held for reuse now.</summary>
    public static long BytesKept
    {
        get { lock (s_free) return s_bytesKept; }
    }

    /// <summary>An array of exactly <paramref name="length"/> pixels, transparent black when <paramref name="cleared"/>.</summary>
    public static Color32[] Rent(int length, bool cleared)
    {
        if (length >= SmallestKept)
        {
            lock (s_free)
            {
                if (s_free.TryGetValue(length, out var free) && free.TryPop(out var kept))
                {
                    s_bytesKept -= 4L * length;
                    if (cleared) Array.Clear(kept);
                    return kept;
                }
            }
        }
        return new Color32[length];
    }

    /// <summary>Takes back an array nothing uses any more.</summary>
    public static void Return(Color32[] pixels)
    {
        if (pixels.Length < SmallestKept) return;
        lock (s_free)
        {
            if (s_bytesKept + 4L * pixels.Length > MostBytesKept) return;
            if (!s_free.TryGetValue(pixels.Length, out var free)) s_free[pixels.Length] = free = new Stack<Color32[]>();
            if (free.Count >= KeptPerSize) return;
            free.Push(pixels);
            s_bytesKept += 4L * pixels.Length;
        }
    }
}
