/*
 * Runs a camera texture against an image camera held in memory, and against a world where the
 * wanted camera is missing. The backend is set on the world's camera service, the texture is told
 * to play, and each world step then delivers a picture or notices a change. Failures are read from
 * the texture's error text and from the captured log.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Media;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Tests.Media;

public sealed class CameraTextureTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _errors = new();

    public CameraTextureTests() => _world.Service<EngineLog>().Sink = (_, m) => _errors.Add(m);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void An_image_camera_gives_its_picture_at_its_own_size_once_and_stops_when_unplugged()
    {
        // Red holds the pixel's index, so a picture delivered flipped or shifted would not compare
        // equal.
        var picture = Enumerable.Range(0, 6).Select(i => new Color32((byte)i, 0, 0, 255)).ToArray();
        var camera = new ImageCamera("card", 3, 2, picture);
        _world.Service<CameraService>().Backend = camera;
        // No device is named, so the only camera is taken, and its 3 × 2 picture overrides the
        // requested 1280 × 720.
        var feed = new CameraTexture(_world, null, 1280, 720, 15);
        feed.Play();
        Assert.Equal("card", feed.DeviceName);
        _world.Step(1 / 60.0);
        Assert.True(feed.DidUpdateThisFrame);
        Assert.Equal((3, 2), (feed.Width, feed.Height));
        Assert.Equal(picture, feed.GetPixels32());
        _world.Step(1 / 60.0);
        Assert.False(feed.DidUpdateThisFrame);

        camera.Unplug();
        _world.Step(1 / 60.0);
        Assert.False(feed.IsPlaying);
        Assert.Equal("camera 'card' was unplugged", feed.Error);
        // The last picture stays readable after the camera has gone.
        Assert.Equal(picture, feed.GetPixels32());
        Assert.Contains(_errors, e => e.Contains("unplugged"));
        Assert.Empty(_world.Service<CameraService>().Devices);
    }

    [Fact]
    public void Without_a_camera_play_fails_with_the_reason_and_the_texture_stays_stopped()
    {
        var feed = new CameraTexture(_world, "front", 640, 480, 30);
        feed.Play();
        // The failure is reported through Error; Play itself does not throw.
        Assert.False(feed.IsPlaying);
        Assert.Contains("no camera 'front'", feed.Error);
    }

    [Fact]
    public void Bytes_that_are_not_a_picture_make_no_image_camera()
    {
        Assert.Throws<InvalidDataException>(() => ImageCamera.FromImage("notes", "not a picture"u8));
    }
}
