using Quarle.Engine.Rendering;

namespace Quarle.Engine.Media;

/// <summary>A camera as the device list names it.</summary>
public sealed record CameraDeviceInfo(string Name, bool IsFrontFacing);

/// <summary>
/// The machine's cameras. <see cref="Open"/> starts one at about the requested size and rate (the
/// camera picks what it can); throws <see cref="CameraException"/> when it cannot be opened.
/// </summary>
public interface ICameraBackend
{
    IReadOnlyList<CameraDeviceInfo> Devices { get; }

    ICameraCapture Open(string name, int width, int height, int framesPerSecond);
}

/// <summary>A running camera: the newest picture, bottom row first. Disposing it ends it.</summary>
public interface ICameraCapture : IDisposable
{
    int Width { get; }

    int Height { get; }

    bool VerticallyMirrored { get; }

    /// <summary>Clockwise degrees the picture must be turned to stand upright.</summary>
    int RotationAngle { get; }

    /// <summary>Copies the newest picture into <paramref name="pixels"/> (width × height) when it is newer than <paramref name="since"/>; gives its serial.</summary>
    bool TryTakeNewer(long since, Span<Color32> pixels, out long serial);

    /// <summary>Why the camera stopped (it was unplugged, its source ended), or null while it runs.</summary>
    string? Error { get; }
}

/// <summary>A camera that cannot be used; the message says why.</summary>
public sealed class CameraException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>The cameras of a machine without one: the list is empty.</summary>
public sealed class NoCamera : ICameraBackend
{
    public IReadOnlyList<CameraDeviceInfo> Devices => [];

    public ICameraCapture Open(string name, int width, int height, int framesPerSecond) => throw new CameraException($"there is no camera '{name}' (this machine has none)");
}
