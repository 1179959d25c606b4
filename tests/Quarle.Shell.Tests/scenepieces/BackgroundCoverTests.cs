/*
 * Checks that BackgroundCover scales a sprite evenly until it just fills the view of a camera
 * fitted by GameCameraW. The screen size is set first, and two frames let the camera and cover
 * settle before the scale is read.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;

namespace Quarle.Shell.Tests.scenepieces;

public class BackgroundCoverTests
{
    // A 12.8 x 7.2 picture under a camera of size 5.4 fitted by GameCameraW: it covers the whole view.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2520, 1080)]
    [InlineData(720, 1280)]
    public void A_background_covers_the_cameras_whole_view_at_every_window_shape(int w, int h)
    {
        using var f = new Frames();
        f.World.Service<Screen>().SetSize(w, h);
        var cam = new SceneObject(f.World, "camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        cam.AddComponent<GameCamera>();
        cam.AddComponent<GameCameraW>();
        var bg = new SceneObject(f.World, "bg");
        // At 1280 x 720 pixels the sprite is 12.8 x 7.2 units, hence the half sizes 6.4 and 3.6
        // below.
        bg.AddComponent<SpriteRenderer>().Sprite = new Sprite(new Texture2D(1280, 720), new Rect(0, 0, 1280, 720), new Vector2(0.5f, 0.5f));
        bg.AddComponent<BackgroundCover>();
        f.Step(2);

        var s = bg.Transform.LocalScale.X;
        Assert.Equal(s, bg.Transform.LocalScale.Y);
        var halfH = camera.OrthographicSize;
        var halfW = halfH * w / h;
        Assert.True(6.4f * s >= halfW - 1e-3f && 3.6f * s >= halfH - 1e-3f, $"scale {s} leaves the view {halfW} x {halfH} uncovered");
        // One axis has to fit exactly. With a half view of 7.2 x 5.4, a scale of 1.5 gives 9.6 x
        // 5.4.
        Assert.True(6.4f * s <= halfW + 1e-3f || 3.6f * s <= halfH + 1e-3f, "bigger than it needs to be on both axes");
    }
}
