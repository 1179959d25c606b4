/*
 * Drives a TouchMove component with scheduled pointer input and checks where the camera and clouds
 * end up and which visible range is reported. Hall builds the scene and hooks notifyMoveEvent to a
 * list, and Swipe schedules a whole drag by frame number. Nothing happens until the scene is
 * stepped, so each test schedules input first, steps, and then reads positions, inertia and the
 * list.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Shell.Tests.scriptapi;

namespace Quarle.Shell.Tests.scenepieces;

public class TouchMoveTests
{
    /// <summary>
    /// The camera shows 2 × 5 world units over 600 px, so 60 px is one unit, and half the width is
    /// 800 / 600 * 5 = 6.667. One step runs before returning, so the component has had a frame
    /// before input arrives.
    /// </summary>
    private static (ScriptApiScene s, TouchMove pan, Camera camera, Transform clouds, List<(float, float)> told) Hall(float cameraX = 0)
    {
        var s = new ScriptApiScene();
        s.UseUi();   // 800 x 600
        var cam = s.AddPlain(null, "camera", typeof(Camera)).GetComponent<Camera>()!;
        cam.OrthographicSize = 5;
        cam.Transform.Position = new Vector3(cameraX, 0, -10);
        var clouds = s.AddPlain(null, "clouds").Transform;
        var pan = new TouchMove { _camera = cam, _clouds = clouds };
        s.AddPlain(null, "hall").AttachComponent(pan);
        var told = new List<(float, float)>();
        pan.notifyMoveEvent = (l, r) => told.Add((l, r));
        s.Step();
        return (s, pan, cam, clouds, told);
    }

    /// <summary>Presses at x0, moves by dx pixels a frame for <paramref name="frames"/> frames, and lifts.</summary>
    private static void Swipe(ScriptApiScene s, float x0, float dx, int frames)
    {
        // The press falls on the next frame f and the moves on f + 1 to f + frames. Stepping
        // frames + 1 times ends on the last move, so the release is still pending and coasting
        // needs further steps by the caller.
        var f = s.World.Time.FrameCount + 1;
        s.Press(f, x0, 300);
        for (var i = 1; i <= frames; i++) s.MouseAt(f + i, x0 + dx * i, 300);
        s.Release(f + frames + 1);
        s.Step(frames + 1);
    }

    [Fact]
    public void Dragging_left_moves_the_camera_and_clouds_right_by_the_worlds_distance_and_tells_the_visible_range()
    {
        var (s, pan, cam, clouds, told) = Hall(cameraX: 10);
        using var _s = s;
        Assert.Equal(800f / 600f * 5, pan.HalfWidth, 4);

        Swipe(s, 600, -60, 4);   // 240 px at 60 px a world unit

        Assert.Equal(14f, cam.Transform.Position.X, 3);
        Assert.Equal(-10f, cam.Transform.Position.Z);
        Assert.Equal(cam.Transform.Position.X, clouds.Position.X);
        var (left, right) = told[^1];
        Assert.Equal(cam.Transform.Position.X - pan.HalfWidth, left, 3);
        Assert.Equal(cam.Transform.Position.X + pan.HalfWidth, right, 3);
    }

    // The camera never leaves [0, cameraMaxX], however far the finger goes.
    [Theory]
    [InlineData(0f, 60f, 0f)]
    [InlineData(333f, -120f, 335f)]
    public void The_camera_stays_between_0_and_its_maximum(float startX, float dx, float endX)
    {
        // From 333, three moves of -120 px are six units to the right, which would give 339
        // without the limit of 335.
        var (s, _, cam, _, _) = Hall(cameraX: startX);
        using var _s = s;
        Swipe(s, 400, dx, 3);
        s.Step(60);   // coasting too
        Assert.Equal(endX, cam.Transform.Position.X, 3);
    }

    [Fact]
    public void After_a_release_with_inertia_one_the_camera_coasts_for_32_frames()
    {
        var (s, pan, cam, _, told) = Hall(cameraX: 100);
        using var _s = s;
        // One held frame moving 60 px to the left: a world delta of -1, so the inertia is -1.
        var f = s.World.Time.FrameCount + 1;
        s.Press(f, 400, 300);
        s.MouseAt(f + 1, 340, 300);
        s.Step(2);
        Assert.Equal(-1f, pan.Inertia, 4);
        // Dropping the drag's own report leaves the coasting frames to be counted; 40 steps
        // outlast the 32 expected, so a longer coast would show.
        told.Clear();

        s.Release(s.World.Time.FrameCount + 1);
        s.Step(40);

        Assert.Equal(32, told.Count);
        Assert.Equal(0f, pan.Inertia);
        // Coasting continues the drag's way: to the right, 15 × inertia × frame time at first.
        Assert.True(cam.Transform.Position.X > 101);
    }

    [Fact]
    public void A_press_that_starts_on_the_UI_never_pans()
    {
        var (s, _, cam, _, told) = Hall(cameraX: 50);
        using var _s = s;
        // The button spans x 300 to 500, so the press at 400 starts on it although the finger
        // later leaves it.
        var button = s.Box("button", 400, 300, 200, 200);
        button.Layer = Layers.UI;
        s.Step();

        Swipe(s, 400, -100, 5);
        s.Step(30);

        Assert.Equal(50f, cam.Transform.Position.X);
        Assert.Empty(told);
    }

    [Fact]
    public void SetPosition_clamps_and_tells_and_works_without_the_scripts_function()
    {
        var (s, pan, cam, clouds, _) = Hall();
        using var _s = s;
        pan.notifyMoveEvent = null;
        // Init sets the upper limit to 20, so 25 is cut to 20 and -3 to 0.
        pan.Init(20);
        pan.SetPosition(25);
        Assert.Equal(20f, cam.Transform.Position.X);
        Assert.Equal(20f, clouds.Position.X);
        pan.SetPosition(-3);
        Assert.Equal(0f, cam.Transform.Position.X);
    }
}
