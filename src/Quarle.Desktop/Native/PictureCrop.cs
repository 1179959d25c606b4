using SkiaSharp;

namespace Quarle.Desktop.Native;

/// <summary>
/// The crop of the photo flows: the middle of the picked picture with the asked proportions,
/// scaled to the asked size and written as PNG into the data folder.
/// </summary>
public static class PictureCrop
{
    /// <summary>The largest side a crop may ask for; bigger requests are a script's mistake.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// Crops <paramref name="sourcePath"/> to <paramref name="width"/> × <paramref name="height"/> (the
    /// picture's own size when either is not positive) and writes "&lt;prefix&gt;_&lt;time&gt;.png" into
    /// <paramref name="folder"/>. Returns the written path, or null with <paramref name="error"/> set.
    /// </summary>
    public static string? CropToFile(string sourcePath, int width, int height, string folder, string prefix, DateTime now, out string error)
    {
        error = "";
        if (width > MaxSide || height > MaxSide) { error = $"a crop of {width}x{height} is larger than {MaxSide}x{MaxSide}"; return null; }
        using var source = File.Exists(sourcePath) ? SKBitmap.Decode(sourcePath) : null;
        if (source is null) { error = $"'{sourcePath}' is not a readable picture"; return null; }
        if (width <= 0 || height <= 0) (width, height) = (source.Width, source.Height);

        // The largest middle part with the target's proportions.
        var scale = Math.Min(source.Width / (double)width, source.Height / (double)height);
        int cropW = Math.Max(1, (int)Math.Round(width * scale)), cropH = Math.Max(1, (int)Math.Round(height * scale));
        var area = SKRectI.Create((source.Width - cropW) / 2, (source.Height - cropH) / 2, cropW, cropH);
        using var part = new SKBitmap();
        if (!source.ExtractSubset(part, area)) { error = "the picture could not be cropped"; return null; }
        using var scaled = part.Resize(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        if (scaled is null) { error = "the picture could not be scaled"; return null; }

        var path = Path.Combine(folder, SafeName(prefix) + "_" + now.ToString("yyyyMMddHHmmssfff", System.Globalization.CultureInfo.InvariantCulture) + ".png");
        Directory.CreateDirectory(folder);
        using (var data = scaled.Encode(SKEncodedImageFormat.Png, 100))
        using (var file = File.Create(path))
            data.SaveTo(file);
        return path;
    }

    // The prefix comes from a script: only letters, digits, '_' and '-' reach the file name.
    private static string SafeName(string prefix)
    {
        var kept = new string((prefix ?? "").Where(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-').Take(40).ToArray());
        return kept.Length == 0 ? "picture" : kept;
    }
}
