using System.Numerics;

namespace Quarle.Desktop.Input;

/// <summary>
/// Window points (what the window system reports: origin top-left, y down, in window units)
/// to engine screen points (render pixels, origin bottom-left, y up). On a high-density
/// display the render size is larger than the window size, so points are scaled first.
/// </summary>
internal static class WindowPoints
{
    public static Vector2 ToScreen(Vector2 window, Vector2 windowSize, Vector2 renderSize)
    {
        var sx = windowSize.X > 0 ? renderSize.X / windowSize.X : 1f;
        var sy = windowSize.Y > 0 ? renderSize.Y / windowSize.Y : 1f;
        return new Vector2(window.X * sx, renderSize.Y - 1 - window.Y * sy);
    }
}
