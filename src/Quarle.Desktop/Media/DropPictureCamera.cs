using Quarle.Engine.Media;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Media;

/// <summary>
/// The desktop's cameras, and a picture dropped on the window in front of them: once a picture
/// (a card) is dropped, every running camera shows it in place of its own pictures. A machine
/// without a camera lists one "picture camera" that shows grey until a picture is dropped.
/// </summary>
internal sealed class DropPictureCamera(ICameraBackend inner) : ICameraBackend
{
    public const string PictureCameraName = "picture camera (drop a picture on the window)";
    // Serials of dropped pictures run above any camera's own, so a dropped picture stays newest.
    private const long DroppedSerials = 1L << 40;
    private const int BlankWidth = 640, BlankHeight = 480;

    private readonly object _gate = new();
    private (int Width, int Height, Color32[] Pixels, long Serial)? _picture;
    private long _drops;

    public IReadOnlyList<CameraDeviceInfo> Devices => inner.Devices.Count > 0 ? inner.Devices : [new CameraDeviceInfo(PictureCameraName, IsFrontFacing: false)];

    /// <summary>Puts the picture at <paramref name="path"/> in front of the cameras; false (nothing changes) when it is not a picture.</summary>
    public bool Drop(string path)
    {
        Texture2D texture;
        try { texture = Texture2D.FromImage(File.ReadAllBytes(path), Path.GetFileName(path)); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentOutOfRangeException) { return false; }
        lock (_gate) _picture = (texture.Width, texture.Height, texture.GetPixels32(), DroppedSerials + ++_drops);
        texture.Destroy();
        return true;
    }

    public ICameraCapture Open(string name, int width, int height, int framesPerSecond) =>
        new Capture(this, inner.Devices.Any(d => d.Name == name) ? inner.Open(name, width, height, framesPerSecond)
            : name == PictureCameraName ? null : throw new CameraException($"there is no camera '{name}'"));

    private sealed class Capture(DropPictureCamera owner, ICameraCapture? camera) : ICameraCapture
    {
        private (int Width, int Height, Color32[] Pixels, long Serial)? Picture
        {
            get { lock (owner._gate) return owner._picture; }
        }

        public int Width => Picture?.Width ?? camera?.Width ?? BlankWidth;
        public int Height => Picture?.Height ?? camera?.Height ?? BlankHeight;
        public bool VerticallyMirrored => Picture is null && (camera?.VerticallyMirrored ?? false);
        public int RotationAngle => Picture is null ? camera?.RotationAngle ?? 0 : 0;
        public string? Error => Picture is null ? camera?.Error : null;

        public bool TryTakeNewer(long since, Span<Color32> pixels, out long serial)
        {
            serial = since;
            if (Picture is { } p)
            {
                if (p.Serial <= since || pixels.Length != p.Pixels.Length) return false;
                p.Pixels.CopyTo(pixels);
                serial = p.Serial;
                return true;
            }
            if (camera is not null) return camera.TryTakeNewer(since, pixels, out serial);
            if (since >= 1) return false;
            pixels.Fill(new Color32(96, 96, 96, 255));
            serial = 1;
            return true;
        }

        public void Dispose() => camera?.Dispose();
    }
}
