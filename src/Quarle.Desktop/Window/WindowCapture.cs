using Quarle.Engine.Rendering;
using Raylib_cs;
using Texture2D = Quarle.Engine.Rendering.Texture2D;

namespace Quarle.Desktop.Window;

/// <summary>Reads what was drawn into the window this frame (before it is shown) and writes it as a PNG.</summary>
internal static unsafe class WindowCapture
{
    /// <summary>The window's pixels as an engine texture (bottom row first, opaque: the window has no see-through parts).</summary>
    public static Texture2D Read(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var topFirst = (Color32*)Rlgl.ReadScreenPixels(width, height);
        if (topFirst is null) throw new InvalidOperationException("the window's pixels could not be read");
        try
        {
            var pixels = new Color32[width * height];
            for (var y = 0; y < height; y++)
            {
                var source = new ReadOnlySpan<Color32>(topFirst + (height - 1 - y) * width, width);
                var row = pixels.AsSpan(y * width, width);
                source.CopyTo(row);
                for (var x = 0; x < width; x++) row[x] = row[x] with { A = 255 };
            }
            var texture = new Texture2D(width, height, TextureFormat.RGBA32, "Screenshot");
            texture.SetPixels32(pixels);
            return texture;
        }
        finally { Raylib.MemFree(topFirst); }
    }

    /// <summary>Writes the window's pixels to <paramref name="path"/> as a PNG (through a temporary file, so a reader never sees half of one).</summary>
    public static void SavePng(string path, int width, int height)
    {
        var texture = Read(width, height);
        var bytes = texture.EncodeToPng();
        texture.Destroy();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, full, overwrite: true);
    }
}
