using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>What the focus and reveal masks share: finding their canvas by name and taking world points into its local space.</summary>
internal static class UICanvasPoints
{
    /// <summary>
    /// The canvas of the first active scene object of that name: its own, or, for a holder of
    /// forms that each carry their canvas (the UI form instances), the root canvas of
    /// <paramref name="near"/> when that lies below it. Null when there is none.
    /// </summary>
    public static Canvas? FindCanvas(World world, string objectName, Graphic? near = null)
    {
        foreach (var o in world.AllObjects())
        {
            if (o.Name != objectName) continue;
            if (o.GetComponent<Canvas>() is { } canvas) return canvas;
            if (near?.Canvas?.RootCanvas is { } root && IsBelow(root.Transform, o.Transform)) return root;
        }
        return null;
    }

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    /// <summary>The world point's x and y taken as a screen point, in the canvas rectangle's local space (through the camera on the canvas's object, if any).</summary>
    public static Vector2 WorldToCanvasPos(Canvas canvas, Vector3 world)
    {
        var camera = canvas.SceneObject.GetComponent<Camera>();
        UIScreenPoints.ScreenPointToLocalPointInRectangle(canvas.RectTransform, new Vector2(world.X, world.Y), camera, out var local);
        return local;
    }

    /// <summary>The middle of an element's world corners (bottom-left, top-left, top-right, bottom-right) in canvas-local space.</summary>
    public static Vector2 Centre(Canvas canvas, ReadOnlySpan<Vector3> corners) =>
        WorldToCanvasPos(canvas, new Vector3(corners[0].X + (corners[3].X - corners[0].X) / 2, corners[0].Y + (corners[1].Y - corners[0].Y) / 2, 0));

    /// <summary>The distance from <paramref name="centre"/> to each of the canvas's own four corners, in canvas-local units.</summary>
    public static void CornerDistances(Canvas canvas, Vector2 centre, Span<float> distances)
    {
        Span<Vector3> own = stackalloc Vector3[4];
        canvas.RectTransform.GetWorldCorners(own);
        for (var i = 0; i < 4; i++) distances[i] = Vector2.Distance(centre, WorldToCanvasPos(canvas, own[i]));
    }
}
