using Quarle.Engine.Rendering;

namespace Quarle.Engine.Media;

/// <summary>
/// A camera that shows one picture (a card held still in front of it): every capture serves the
/// picture at its own size, whatever size was asked for. <see cref="Unplug"/> makes the running
/// captures fail as an unplugged camera does.
/// </summary>
public sealed class ImageCamera : ICameraBackend
{
    private readonly int _width, _height;
    private readonly Color32[] _pixels;
    private volatile string? _unplugged;

    /// <param name="pixels">Bottom row first, width × height.</param>
    public ImageCamera(string name, int width, int height, Color32[] pixels, bool isFrontFacing = false)
    {
        if (pixels.Length != width * height) throw new ArgumentException($"{pixels.Length} pixels given for a {width}x{height} picture", nameof(pixels));
        _width = width;
        _height = height;
        _pixels = pixels;
        Devices = [new CameraDeviceInfo(name, isFrontFacing)];
    }

    /// <summary>A camera of a PNG or JPEG picture; throws <see cref="InvalidDataException"/> for bytes that are not a picture.</summary>
    public static ImageCamera FromImage(string name, ReadOnlySpan<byte> bytes)
    {
        var decoded = ImageCodec.Decode(bytes) ?? throw new InvalidDataException($"the camera picture '{name}' is not a readable image ({bytes.Length} bytes)");
        return new ImageCamera(name, decoded.Width, decoded.Height, decoded.Pixels);
    }

    public IReadOnlyList<CameraDeviceInfo> Devices { get; private set; }

    /// <summary>The camera goes away: the list empties and running captures fail.</summary>
    public void Unplug()
    {
        _unplugged = $"camera '{Devices[0].Name}' was unplugged";
        Devices = [];
    }

    public ICameraCapture Open(string name, int width, int height, int framesPerSecond)
    {
        if (_unplugged is { } why) throw new CameraException(why);
        if (Devices.All(d => d.Name != name)) throw new CameraException($"there is no camera '{name}'");
        return new Capture(this);
    }

    private sealed class Capture(ImageCamera camera) : ICameraCapture
    {
        public int Width => camera._width;
        public int Height => camera._height;
        public bool VerticallyMirrored => false;
        public int RotationAngle => 0;
        public string? Error => camera._unplugged;

        public bool TryTakeNewer(long since, Span<Color32> pixels, out long serial)
        {
            serial = 1;
            if (since >= 1 || Error is not null) return false;
            camera._pixels.CopyTo(pixels);
            return true;
        }

        public void Dispose() { }
    }
}
