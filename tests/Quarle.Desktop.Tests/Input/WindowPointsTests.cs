using System.Numerics;
using Quarle.Desktop.Input;
using Quarle.Engine.Input;

namespace Quarle.Desktop.Tests.Input;

public class WindowPointsTests
{
    [Theory]
    // Same window and render size: y flips about the last row.
    [InlineData(0, 0, 1280, 720, 1280, 720, 0, 719)]
    [InlineData(1279, 719, 1280, 720, 1280, 720, 1279, 0)]
    [InlineData(640, 360, 1280, 720, 1280, 720, 640, 359)]
    // A high-density display draws twice the pixels of the window's units.
    [InlineData(100, 50, 1280, 720, 2560, 1440, 200, 1339)]
    // After a resize the new sizes apply.
    [InlineData(100, 100, 800, 600, 800, 600, 100, 499)]
    public void Window_points_become_screen_pixels_from_the_bottom_left(float wx, float wy, float ww, float wh, float rw, float rh, float sx, float sy)
    {
        Assert.Equal(new Vector2(sx, sy), WindowPoints.ToScreen(new Vector2(wx, wy), new Vector2(ww, wh), new Vector2(rw, rh)));
    }
}

public class DeviceTouchesTests
{
    private static readonly Func<Vector2, Vector2> Flip = p => new Vector2(p.X, 100 - p.Y);

    [Fact]
    public void The_held_mouse_reported_as_touch_zero_is_not_a_finger()
    {
        var into = new List<TouchPoint>();
        DeviceTouches.Add([(0, new Vector2(10, 20))], leftHeld: true, mouseWindow: new Vector2(10, 20), Flip, into);
        Assert.Empty(into);
    }

    [Theory]
    [InlineData(false)]   // a finger with the button up
    [InlineData(true)]    // a finger away from the held mouse
    public void A_single_real_finger_is_reported(bool leftHeld)
    {
        var into = new List<TouchPoint>();
        DeviceTouches.Add([(3, new Vector2(50, 60))], leftHeld, mouseWindow: new Vector2(10, 20), Flip, into);
        Assert.Equal([new TouchPoint(3, new Vector2(50, 40))], into);
    }

    [Fact]
    public void Several_fingers_are_reported_once_each_in_screen_points()
    {
        var into = new List<TouchPoint>();
        DeviceTouches.Add([(0, new Vector2(10, 20)), (1, new Vector2(30, 40)), (1, new Vector2(31, 41))], leftHeld: true, mouseWindow: new Vector2(10, 20), Flip, into);
        Assert.Equal([new TouchPoint(0, new Vector2(10, 80)), new TouchPoint(1, new Vector2(30, 60))], into);
    }
}
