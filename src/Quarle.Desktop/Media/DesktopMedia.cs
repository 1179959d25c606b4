using Quarle.Engine.Core;
using Quarle.Engine.Media;

namespace Quarle.Desktop.Media;

/// <summary>
/// Puts the desktop's media back ends into a world: videos decoded by ffmpeg, the machine's
/// microphones and cameras through ffmpeg, or, with <c>--camera-image FILE</c>, a camera that
/// shows that picture (PNG, JPEG) or loops that video (MP4, WebM, MOV) — what a desktop without
/// a camera scans a card with; a picture dropped on the window goes in front of either.
/// </summary>
internal static class DesktopMedia
{
    /// <param name="cameraImage">The picture or video that stands in for the camera; null for the machine's cameras.</param>
    public static void Install(World world, string? cameraImage)
    {
        var log = world.Service<EngineLog>();
        var decoder = new FfmpegVideoDecoder();
        world.Service<VideoService>().Decoder = decoder;
        world.Service<MicrophoneService>().Backend = FfmpegMicrophone.ForMachine();
        world.Service<CameraService>().Backend = new DropPictureCamera(cameraImage is { } file ? FileCamera(file, decoder, log) : FfmpegCamera.ForMachine());
    }

    /// <summary>A file dropped on the window: a picture goes in front of the cameras (a card to scan).</summary>
    public static void FileDropped(World world, string path)
    {
        if (world.Service<CameraService>().Backend is DropPictureCamera cameras && cameras.Drop(path))
            world.Service<EngineLog>().Info($"camera: the dropped picture '{Path.GetFileName(path)}' is in front of the camera");
    }

    /// <summary>The camera of a file: a still picture as it is, anything else as a looped video; a file that is neither leaves no camera.</summary>
    internal static ICameraBackend FileCamera(string file, FfmpegVideoDecoder decoder, EngineLog log)
    {
        var name = "image camera (" + Path.GetFileName(file) + ")";
        var bytes = File.ReadAllBytes(file);
        try { return ImageCamera.FromImage(name, bytes); }
        catch (InvalidDataException) { }
        try { return new FfmpegCamera().AddVideoFile(name, file, decoder.Probe(file)); }
        catch (VideoDecodeException e)
        {
            log.Error($"--camera-image '{file}' is neither a picture nor a video ({e.Message}); there is no camera");
            return new NoCamera();
        }
    }
}
