using Quarle.Engine.Core;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Media;

/// <summary>
/// A live camera picture. <see cref="Play"/> opens the camera (the first one when no name is
/// given) at about the requested size and rate; the texture takes the camera's real size with
/// its first picture and then the newest picture each frame. A camera that goes away stops the
/// texture (<see cref="IsPlaying"/> false, <see cref="Error"/> says why) and keeps its last picture.
/// </summary>
public sealed class CameraTexture : Texture
{
    private readonly CameraService _service;
    private ICameraCapture? _capture;
    private long _serial;

    public CameraTexture(World world, string? deviceName = null, int requestedWidth = 640, int requestedHeight = 480, int requestedFps = 30)
        : base(Math.Clamp(requestedWidth, 1, 16384), Math.Clamp(requestedHeight, 1, 16384))
    {
        _service = world.Service<CameraService>();
        DeviceName = deviceName ?? "";
        RequestedWidth = requestedWidth;
        RequestedHeight = requestedHeight;
        RequestedFps = requestedFps;
        Name = "camera " + DeviceName;
    }

    public string DeviceName { get; set; }

    public int RequestedWidth { get; }

    public int RequestedHeight { get; }

    public int RequestedFps { get; }

    public bool IsPlaying => _capture is not null;

    /// <summary>True in a frame whose start brought a new picture.</summary>
    public bool DidUpdateThisFrame { get; private set; }

    public bool VideoVerticallyMirrored => _capture?.VerticallyMirrored ?? false;

    public int VideoRotationAngle => _capture?.RotationAngle ?? 0;

    /// <summary>Why the camera could not be opened or stopped by itself; null while it runs well.</summary>
    public string? Error { get; private set; }

    /// <summary>Opens the camera; on failure the texture stays stopped and <see cref="Error"/> is logged and kept.</summary>
    public void Play()
    {
        if (_capture is not null || IsDestroyed) return;
        var name = DeviceName;
        if (name.Length == 0 && _service.Devices.Count > 0) name = _service.Devices[0].Name;
        try
        {
            _capture = _service.Backend.Open(name, RequestedWidth, RequestedHeight, RequestedFps);
            Error = null;
            DeviceName = name;
            _serial = 0;
            _service.Started(this);
        }
        catch (CameraException e)
        {
            Error = e.Message;
            _service.Log.Error("camera: " + e.Message);
        }
    }

    public void Stop()
    {
        DidUpdateThisFrame = false;
        if (_capture is null) return;
        _service.Stopped(this);
        _capture.Dispose();
        _capture = null;
    }

    /// <summary>The pixels, bottom row first (a copy).</summary>
    public Color32[] GetPixels32() => PixelData.ToArray();

    internal void Refresh()
    {
        DidUpdateThisFrame = false;
        if (_capture is not { } c) return;
        if (c.Error is { } error)
        {
            Error = error;
            _service.Log.Error("camera: " + error);
            Stop();
            return;
        }
        if (c.Width != Width || c.Height != Height)
        {
            if (c.Width < 1 || c.Height < 1) return;
            ResizeStore(c.Width, c.Height);
        }
        if (!c.TryTakeNewer(_serial, _pixels, out var serial)) return;
        _serial = serial;
        DidUpdateThisFrame = true;
        Touch();
    }

    private protected override void OnDestroyed()
    {
        Stop();
        base.OnDestroyed();
    }
}
