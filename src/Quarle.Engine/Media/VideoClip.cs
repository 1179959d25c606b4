using Quarle.Engine.Rendering;

namespace Quarle.Engine.Media;

/// <summary>
/// A video as the video player gets it: a file a decoder process can read (a temporary copy
/// when the clip came from bytes, deleted when the clip is destroyed) and what the file's
/// container says: picture size, duration, frame rate and count, whether it has sound. A
/// number the container does not give is 0.
/// </summary>
public sealed class VideoClip : Asset
{
    private readonly bool _ownsFile;

    private VideoClip(string name, string filePath, bool ownsFile, VideoFileInfo info)
    {
        Name = name ?? "";
        FilePath = filePath;
        _ownsFile = ownsFile;
        Info = info;
    }

    /// <summary>The file to decode.</summary>
    public string FilePath { get; }

    public VideoFileInfo Info { get; }

    public int Width => Info.Width;

    public int Height => Info.Height;

    /// <summary>Seconds; 0 when not known.</summary>
    public double Length => Info.Duration;

    /// <summary>Pictures per second; 0 when not known.</summary>
    public double FrameRate => Info.FrameRate;

    /// <summary>Pictures in the video; 0 when not known.</summary>
    public long FrameCount => Info.FrameCount;

    /// <summary>
    /// A clip of a video file's bytes (<paramref name="fileType"/> ".mp4", ".mov" or ".webm"):
    /// the container is read, then the bytes are copied to a file of the user's temp folder
    /// that only this user can read, for the decoder. Throws <see cref="InvalidDataException"/>
    /// for bytes that are no such video, <see cref="IOException"/> when the copy cannot be written.
    /// </summary>
    public static VideoClip FromBytes(string name, byte[] bytes, string fileType)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var info = VideoFileInfo.Read(name, bytes, fileType);
        var extension = fileType.StartsWith('.') ? fileType.ToLowerInvariant() : "." + fileType.ToLowerInvariant();
        var folder = Path.Combine(Path.GetTempPath(), "quarle-video-" + Environment.UserName);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        // The file's name is random and its extension one of the known types: nothing from the
        // asset name reaches the path, and a new file never follows a link left in its place.
        var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + extension);
        using (var file = new FileStream(path, options)) file.Write(bytes);
        return new VideoClip(name, path, ownsFile: true, info);
    }

    /// <summary>A clip of a video file that stays where it is (it is not deleted with the clip).</summary>
    public static VideoClip FromFile(string name, string path)
    {
        var full = Path.GetFullPath(path);
        return new VideoClip(name, full, ownsFile: false, VideoFileInfo.Read(name, File.ReadAllBytes(full), Path.GetExtension(full)));
    }

    private protected override void OnDestroyed()
    {
        if (!_ownsFile) return;
        try { File.Delete(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A decoder that still holds the file open on some systems; the temp folder is the system's to clear.
        }
    }
}
