namespace Quarle.Engine.Media;

/// <summary>
/// What a video file's container says about it; each number is 0 when the file does not say
/// (a stream written live, say).
/// </summary>
/// <param name="Width">Display width of the picture in pixels.</param>
/// <param name="Height">Display height of the picture in pixels.</param>
/// <param name="Duration">Seconds of the whole file.</param>
/// <param name="FrameRate">Pictures per second of the video track.</param>
/// <param name="FrameCount">Pictures in the video track.</param>
/// <param name="HasAudio">The file has a sound track.</param>
public readonly record struct VideoFileInfo(int Width, int Height, double Duration, double FrameRate, long FrameCount, bool HasAudio)
{
    /// <summary>The file types whose containers are read: MP4 and QuickTime (one box format) and WebM.</summary>
    public static readonly IReadOnlyList<string> FileTypes = [".mp4", ".mov", ".webm"];

    /// <summary>
    /// Reads the container of <paramref name="bytes"/> as a <paramref name="fileType"/> file;
    /// throws <see cref="InvalidDataException"/> naming <paramref name="name"/> when it is no
    /// such file or has no video track.
    /// </summary>
    public static VideoFileInfo Read(string name, ReadOnlySpan<byte> bytes, string fileType)
    {
        var type = (fileType.StartsWith('.') ? fileType : "." + fileType).ToLowerInvariant();
        if (bytes.IsEmpty) throw new InvalidDataException($"video '{name}' is empty");
        return type switch
        {
            ".mp4" or ".mov" => IsoMediaHeader.Read(name, bytes),
            ".webm" => MatroskaHeader.Read(name, bytes),
            _ => throw new InvalidDataException($"video '{name}': '{fileType}' is not a video type this build reads (mp4, mov, webm)"),
        };
    }
}
