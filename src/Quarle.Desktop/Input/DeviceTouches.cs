using System.Numerics;
using Quarle.Engine.Input;

namespace Quarle.Desktop.Input;

/// <summary>
/// Which of raylib's touch points are real fingers. On a desktop raylib reports the held left
/// mouse button as touch point 0 at the mouse position; passing that on would make every click
/// a touch as well, so a single point at the mouse while the button is held is left out.
/// </summary>
internal static class DeviceTouches
{
    public static void Add(ReadOnlySpan<(int Id, Vector2 Window)> points, bool leftHeld, Vector2 mouseWindow, Func<Vector2, Vector2> toScreen, List<TouchPoint> into)
    {
        if (points.Length == 1 && leftHeld && Vector2.DistanceSquared(points[0].Window, mouseWindow) < 1f) return;
        foreach (var (id, window) in points)
        {
            if (into.Exists(t => t.FingerId == id)) continue;
            into.Add(new TouchPoint(id, toScreen(window)));
        }
    }
}
