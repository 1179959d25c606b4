using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.UI;

/// <summary>
/// Conversions between screen points (pixels, origin bottom-left, y up) and UI rectangles.
/// A null camera stands for a screen-space overlay canvas, whose world space is the screen's
/// pixels; otherwise the point is taken along the camera's ray through it.
/// </summary>
public static class UIScreenPoints
{
    /// <summary>
    /// The point of <paramref name="rt"/>'s plane under <paramref name="screenPoint"/>, in its local
    /// space; false when the ray runs along the plane or the plane is behind the camera.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rt, screenPoint, camera, out var world)) return false;
        var local = rt.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The world point of <paramref name="rt"/>'s plane under <paramref name="screenPoint"/>.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rt, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        Vector3 origin, direction;
        if (camera is null)
        {
            origin = new Vector3(screenPoint, -1f);
            direction = Vector3.UnitZ;
        }
        else
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            origin = ray.Origin;
            direction = ray.Direction;
        }
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, rt.LocalToWorldMatrix));
        var planePoint = rt.Position;
        var denom = Vector3.Dot(direction, normal);
        worldPoint = default;
        if (MathF.Abs(denom) < 1e-6f) return false;
        var distance = Vector3.Dot(planePoint - origin, normal) / denom;
        if (camera is not null && distance < 0) return false;
        worldPoint = origin + direction * distance;
        return true;
    }

    /// <summary>True when <paramref name="screenPoint"/> falls inside <paramref name="rt"/>'s rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rt, screenPoint, camera, out var local) && rt.Rect.Contains(local);

    /// <summary>The screen point of a world point: its x and y for a null camera.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
