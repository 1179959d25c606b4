using System.Globalization;
using Quarle.Engine.Media;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Media;

/// <summary>
/// Cameras through ffmpeg: the machine's V4L2 devices (/dev/video*, named from sysfs; desktop
/// cameras face the user, so they count as front-facing) and "file cameras" that serve a video
/// file looped in real time as their pictures. Each running camera is one ffmpeg process whose
/// raw RGBA pictures (bottom row first) are read on a thread; only the newest is kept. A device
/// is asked for the requested size and gives the nearest it has: ffprobe reads what it gave,
/// and the pictures keep that size (and so their shape).
/// </summary>
internal sealed class FfmpegCamera : ICameraBackend
{
    private readonly List<(CameraDeviceInfo Info, Func<(int W, int H), string[]> Input, (int W, int H)? Size)> _devices = new();
    private readonly string _ffmpeg;
    private readonly string _ffprobe;
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(10);

    public FfmpegCamera(string ffmpeg = "ffmpeg", string ffprobe = "ffprobe")
    {
        _ffmpeg = ffmpeg;
        _ffprobe = ffprobe;
    }

    /// <summary>The cameras' ffmpeg processes alive now.</summary>
    public ProcessTally Processes { get; } = new();

    public IReadOnlyList<CameraDeviceInfo> Devices => _devices.Select(d => d.Info).ToArray();

    /// <summary>The V4L2 cameras of this machine.</summary>
    public static FfmpegCamera ForMachine(string sysfs = "/sys/class/video4linux")
    {
        var camera = new FfmpegCamera();
        if (!Directory.Exists(sysfs)) return camera;
        foreach (var dir in Directory.GetDirectories(sysfs, "video*").Order(StringComparer.Ordinal))
        {
            var node = "/dev/" + Path.GetFileName(dir);
            var nameFile = Path.Combine(dir, "name");
            var name = File.Exists(nameFile) ? File.ReadAllText(nameFile).Trim() : node;
            camera.AddDevice(new CameraDeviceInfo($"{name} ({node})", IsFrontFacing: true), size => ["-f", "v4l2", "-video_size", $"{size.W}x{size.H}", "-i", node]);
        }
        return camera;
    }

    /// <summary>Adds a device: <paramref name="input"/> gives the ffmpeg input that asks it for a size; it answers with the size it has.</summary>
    public FfmpegCamera AddDevice(CameraDeviceInfo info, Func<(int W, int H), string[]> input)
    {
        _devices.Add((info, input, null));
        return this;
    }

    /// <summary>Adds a camera that shows a video file, looped, at its own size and rate.</summary>
    public FfmpegCamera AddVideoFile(string name, string path, VideoStreamInfo info)
    {
        var full = Path.GetFullPath(path);
        _devices.Add((new CameraDeviceInfo(name, IsFrontFacing: false),
            _ => ["-re", "-stream_loop", "-1", "-protocol_whitelist", "file", "-i", "file:" + full], (info.Width, info.Height)));
        return this;
    }

    public ICameraCapture Open(string name, int width, int height, int framesPerSecond)
    {
        var found = _devices.FirstOrDefault(d => d.Info.Name == name);
        if (found.Info is null) throw new CameraException($"there is no camera '{name}'");
        var requested = (Math.Max(2, width & ~1), Math.Max(2, height & ~1));
        var input = found.Input(requested);
        var (w, h) = found.Size ?? SizeGiven(name, input);
        var rate = Math.Clamp(framesPerSecond, 1, 60).ToString(CultureInfo.InvariantCulture);
        // The scale only guards the reader against a device that changes its size while it runs.
        string[] args = ["-hide_banner", "-loglevel", "error", "-nostdin", .. input, "-an", "-vf", $"scale={w}:{h},vflip", "-r", rate, "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1"];
        FfmpegProcess process;
        try { process = new FfmpegProcess(_ffmpeg, args, Processes); }
        catch (FileNotFoundException e) { throw new CameraException(e.Message, e); }
        return new Capture(new RawFrameReader(process, w, h, 1, capacity: 2, keepNewestOnly: true, what: "camera"), w, h, name);
    }

    /// <summary>The picture size a device gives when opened with <paramref name="input"/>, as ffprobe reads it.</summary>
    private (int W, int H) SizeGiven(string name, string[] input)
    {
        (int ExitCode, string Output, string Errors) run;
        try { run = FfmpegProcess.Run(_ffprobe, ["-v", "error", "-print_format", "json", "-show_streams", .. input], ProbeTimeout, Processes); }
        catch (Exception e) when (e is TimeoutException or FileNotFoundException) { throw new CameraException($"camera '{name}' could not be opened: {e.Message}", e); }
        if (run.ExitCode != 0) throw new CameraException($"camera '{name}' could not be opened: {(run.Errors.Length > 0 ? run.Errors : "ffprobe found no picture")}");
        try
        {
            var info = FfmpegVideoDecoder.Parse(name, run.Output);
            return (info.Width, info.Height);
        }
        catch (VideoDecodeException e) { throw new CameraException($"camera '{name}' gives no pictures: {e.Message}", e); }
    }

    private sealed class Capture(RawFrameReader frames, int width, int height, string name) : ICameraCapture
    {
        public int Width => width;
        public int Height => height;
        public bool VerticallyMirrored => false;
        public int RotationAngle => 0;

        public string? Error => frames.Finished ? $"camera '{name}' stopped ({frames.Error ?? "its source ended"})" : null;

        public bool TryTakeNewer(long since, Span<Color32> pixels, out long serial)
        {
            serial = since;
            if (frames.PeekIndex() < 0) return false;
            if (!frames.TryTakeNewest(pixels, out var index)) return false;
            serial = index;
            return true;
        }

        public void Dispose() => frames.Dispose();
    }
}
