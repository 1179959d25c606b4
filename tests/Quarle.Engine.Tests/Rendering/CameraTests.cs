/*
 * Checks the camera's conversions between world, viewport and screen space, and the rules for
 * which camera is the main one and what a camera sees. MakeCamera fixes the screen at 1600 by 900,
 * and the expected numbers in the tests follow from that 16:9 shape. Screen and viewport points
 * carry the distance along the view in Z, which the way back to world space needs. Results of
 * float arithmetic are mostly compared through AssertNear.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Sets the screen size before the camera exists, so the aspect is 16/9 unless a test gives the
    /// camera a narrower rect or a target texture. The euler angles are in degrees and default to
    /// no rotation, which leaves the camera looking along +Z.
    /// </summary>
    private static Camera MakeCamera(World world, bool orthographic, Vector3 position, Vector3 euler = default)
    {
        world.Service<Screen>().SetSize(1600, 900);
        var o = new SceneObject("cam");
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        return cam;
    }

    public static TheoryData<bool, float, float, float, float, float, float> RoundTrips => new()
    {
        // orthographic, position, euler (degrees)
        { true, 0, 0, -10, 0, 0, 0 },
        { true, 3, -2, -10, 0, 0, 30 },
        { false, 0, 0, -10, 0, 0, 0 },
        { false, 1, 2, -5, 10, 20, 5 },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void World_screen_world_round_trips(bool ortho, float px, float py, float pz, float ex, float ey, float ez)
    {
        using var world = new World();
        var cam = MakeCamera(world, ortho, new Vector3(px, py, pz), new Vector3(ex, ey, ez));
        // An off-centre rect makes the round trip cover the viewport offset and scale too: on this
        // screen it spans pixels 400 to 1200 across and 90 to 810 up.
        cam.Rect = new Rect(0.25f, 0.1f, 0.5f, 0.8f);
        foreach (var p in new[] { new Vector3(0.5f, 0.25f, 2f), new Vector3(-2f, 1f, 4f), new Vector3(1f, -1.5f, 0f) })
        {
            var screen = cam.WorldToScreenPoint(p);
            // The screen point goes back in whole, because its Z holds the depth; with X and Y
            // alone a pixel stands for a line of world points.
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} -> {screen} -> {back}");
        }
    }

    [Fact]
    public void Orthographic_view_spans_twice_the_size_in_height_and_the_aspect_in_width()
    {
        using var world = new World();
        var cam = MakeCamera(world, true, new Vector3(0, 0, -10));
        cam.OrthographicSize = 4.5f;   // 16:9: half width 8

        // The camera sits at Z -10, so the world origin lands on the screen centre (800, 450) at
        // depth 10.
        Assert.Equal(new Vector3(0, 0, 10), cam.WorldToScreenPoint(Vector3.Zero) - new Vector3(800, 450, 0));
        AssertNear(new Vector3(1600, 900, 10), cam.WorldToScreenPoint(new Vector3(8, 4.5f, 0)));
        AssertNear(new Vector3(-8, -4.5f, 0), cam.ScreenToWorldPoint(new Vector3(0, 0, 10)));

        // The viewport rect moves and shrinks the picture but keeps its world span over the rect.
        cam.Rect = new Rect(0.5f, 0, 0.5f, 1);
        // The rect is now 800 by 900 pixels, an aspect of 8/9, so the half width is 4.5 * 8/9 = 4.
        // World X -4 is therefore the left edge of the rect, which is pixel 800.
        AssertNear(new Vector3(800, 0, 10), cam.WorldToScreenPoint(new Vector3(-4, -4.5f, 0)));
        // Viewport coordinates run from 0 to 1 over the camera's own rect, not over the screen, so
        // the top right corner of the view is (1, 1).
        AssertNear(new Vector3(1, 1, 10), cam.WorldToViewportPoint(new Vector3(4, 4.5f, 0)));
    }

    [Fact]
    public void Perspective_points_on_the_view_edges_hit_the_viewport_edges()
    {
        using var world = new World();
        var cam = MakeCamera(world, false, Vector3.Zero);
        cam.FieldOfView = 90;   // half height at distance d is d
        AssertNear(new Vector3(0.5f, 1, 5), cam.WorldToViewportPoint(new Vector3(0, 5, 5)));
        // At depth 2 the half height is 2, and the aspect widens it to 2 * 16/9, the right edge of
        // the view.
        AssertNear(new Vector3(1, 0.5f, 2), cam.WorldToViewportPoint(new Vector3(2 * 16f / 9f, 0, 2)));

        // The projection matrix puts the same point at the top of clip space.
        var clip = Vector4.Transform(new Vector4(0, 5, 5, 1), cam.ViewProjectionMatrix);
        // Clip coordinates need the division by W before they can be compared: Y 5 at depth 5
        // gives 1, the top edge.
        Assert.Equal(1f, clip.Y / clip.W, 3);
        var near = Vector4.Transform(new Vector4(0, 0, cam.NearClipPlane, 1), cam.ViewProjectionMatrix);
        // The near plane maps to -1, so depth in clip space starts at -1 here and not at 0.
        Assert.Equal(-1f, near.Z / near.W, 3);
    }

    [Fact]
    public void Screen_rays_start_on_the_near_plane_and_go_through_the_point()
    {
        using var world = new World();
        var ortho = MakeCamera(world, true, new Vector3(1, 1, -10));
        var ray = ortho.ScreenPointToRay(new Vector2(1600, 450));
        AssertNear(Vector3.UnitZ, ray.Direction);
        // Pixel 1600 is the right edge, half a view width from the camera's X of 1. The expected 5
        // * 16/9 rests on a default orthographic size of 5, so changing that default breaks this
        // line.
        AssertNear(new Vector3(1 + 5 * 16f / 9f, 1, -10 + ortho.NearClipPlane), ray.Origin);

        var persp = MakeCamera(world, false, Vector3.Zero);
        var target = new Vector3(1, -2, 6);
        var r = persp.ScreenPointToRay(Flat(persp.WorldToScreenPoint(target)));
        // Projects the target onto the ray. GetPoint at that distance gives the target back only
        // if the ray passes through it and its direction has unit length.
        var along = Vector3.Dot(target - r.Origin, r.Direction);
        AssertNear(target, r.GetPoint(along));
    }

    [Fact]
    public void A_target_texture_gives_the_pixel_size_and_aspect()
    {
        using var world = new World();
        var cam = MakeCamera(world, true, Vector3.Zero);
        cam.TargetTexture = new RenderTexture(256, 512);
        Assert.Equal((256, 512), (cam.PixelWidth, cam.PixelHeight));
        Assert.Equal(0.5f, cam.Aspect);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_main_camera()
    {
        using var world = new World();
        var other = MakeCamera(world, true, Vector3.Zero);
        var first = MakeCamera(world, true, Vector3.Zero);
        var second = MakeCamera(world, true, Vector3.Zero);
        // Three enabled cameras exist, but none is tagged yet, so there is no main one.
        Assert.Null(Camera.Main);

        first.SceneObject.Tag = Camera.MainCameraTag;
        second.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        // The disabled camera and the one on an inactive object have both left the registry; only
        // the untagged, still enabled one remains.
        Assert.Equal(new[] { other }, world.Service<RenderRegistry>().Cameras);
    }

    [Fact]
    public void Culling_mask_and_activity_decide_what_a_camera_sees()
    {
        using var world = new World();
        var cam = MakeCamera(world, true, Vector3.Zero);
        var o = new SceneObject("sprite") { Layer = 5 };
        var sr = o.AddComponent<SpriteRenderer>();
        Assert.True(cam.Sees(sr));
        // The mask holds one bit per layer, so this clears bit 5 and leaves the other layers
        // visible.
        cam.CullingMask = ~(1 << 5);
        Assert.False(cam.Sees(sr));
        // Lets layer 5 in again, so that the inactive object is the one reason left for not being
        // seen.
        cam.CullingMask = 1 << 5;
        o.SetActive(false);
        Assert.False(cam.Sees(sr));
    }

    /// <summary>
    /// Drops the depth, since a ray is asked for by pixel alone.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
